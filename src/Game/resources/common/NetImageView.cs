using Engine.Rendering;
using Engine.UI;
using Game.Resources.Kinds;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Resources.Common;

/// <summary>
/// A raw image that shows a picture from an address (a head portrait, an app icon in a recycled cell). It holds one
/// reference on the resource of the current address and, while a new picture loads with hide-while-loading off, one
/// on the previous one, whose picture stays on screen until the new one arrives. With hide-while-loading on, the
/// image is hidden while a picture loads. A failed picture leaves the image hidden and without a texture.
/// </summary>
public sealed class NetImageView : Behaviour
{
    [Exposed]
    private RawImage? m_Image;

    [Exposed]
    private string m_PrefixKey = NetImageRes.PREFIX_KEY;

    [Exposed]
    private string m_Url = string.Empty;

    [Exposed]
    private bool m_Refresh;

    [Exposed]
    private bool m_HideWhenLoading = true;

    private readonly Action<bool, IRes> m_OnResLoaded;
    private IRes? m_Res;
    private IRes? m_PreRes;
    private Action? m_ShowCallback;

    public NetImageView()
    {
        m_OnResLoaded = OnResLoaded;
    }

    /// <summary>The picture address; writing another one asks for that picture.</summary>
    public string imageUrl
    {
        get => m_Url;
        set
        {
            if (string.Equals(m_Url, value ?? string.Empty, StringComparison.Ordinal))
            {
                return;
            }

            m_Url = value ?? string.Empty;
            RequestUpdateImage();
        }
    }

    /// <summary>The resource prefix; takes effect at the next request.</summary>
    public string prefixKey
    {
        get => m_PrefixKey;
        set => m_PrefixKey = value ?? string.Empty;
    }

    public bool hideWhenLoading
    {
        get => m_HideWhenLoading;
        set => m_HideWhenLoading = value;
    }

    public RawImage? image => m_Image;

    /// <summary>Asks for a reload at the next frame (as the editor flag does).</summary>
    public bool refresh
    {
        get => m_Refresh;
        set => m_Refresh = value;
    }

    /// <summary>The resource of the current address, or none.</summary>
    public IRes? currentRes => m_Res;

    /// <summary>The resource of the previous address while the new one loads, or none.</summary>
    public IRes? previousRes => m_PreRes;

    /// <summary>Replaces the one callback called each time a picture is shown.</summary>
    public void RegisterShowCallback(Action? callBack) => m_ShowCallback = callBack;

    public void RequestUpdateImage()
    {
        LetGo(ref m_PreRes);
        if (m_Res is not null)
        {
            if (m_HideWhenLoading)
            {
                LetGo(ref m_Res);
            }
            else
            {
                m_PreRes = m_Res;
                m_Res = null;
            }
        }

        if (m_Image is not null && m_PreRes is null)
        {
            m_Image.Enabled = false;
        }

        if (string.IsNullOrEmpty(m_Url))
        {
            return;
        }

        var res = ResMgr.S?.GetRes(m_PrefixKey + m_Url, true);
        if (res is null)
        {
            return;
        }

        m_Res = res;
        res.AddRef();
        res.RegisteResListener(m_OnResLoaded);
        res.LoadAsync();
    }

    protected override void Awake()
    {
        m_Image ??= SceneObject.GetComponent<RawImage>();
        RequestUpdateImage();
    }

    protected override void Update()
    {
        if (m_Refresh)
        {
            m_Refresh = false;
            RequestUpdateImage();
        }
    }

    protected override void OnDestroy()
    {
        if (Game.Core.Singletons.BehaviourSingleton.isApplicationQuit)
        {
            base.OnDestroy();
            return;
        }

        LetGo(ref m_Res);
        LetGo(ref m_PreRes);
        base.OnDestroy();
    }

    private void OnResLoaded(bool result, IRes res)
    {
        if (!ReferenceEquals(res, m_Res))
        {
            // An answer for a resource this view has let go of.
            return;
        }

        var hadPrevious = m_PreRes is not null;
        LetGo(ref m_PreRes);
        if (m_Image is null)
        {
            return;
        }

        if (!result)
        {
            if (hadPrevious)
            {
                // The previous picture went back with its reference: nothing of it stays on the widget.
                m_Image.Texture = null;
                m_Image.Enabled = false;
            }

            return;
        }

        m_Image.Enabled = true;
        m_Image.Texture = res.asset as Texture;
        m_ShowCallback?.Invoke();
    }

    private void LetGo(ref IRes? res)
    {
        if (res is null)
        {
            return;
        }

        var held = res;
        res = null;
        held.UnRegisteResListener(m_OnResLoaded);
        held.SubRef();
    }
}
