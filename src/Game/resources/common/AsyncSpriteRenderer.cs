using Engine.Rendering;
using Engine.World;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Resources.Common;

/// <summary>
/// Shows a sprite loaded by name on a sprite renderer (its own object's when none is set). Loading another name lets
/// the previous sprite go first; a failed load leaves the renderer as it was. The sprite is held until the behaviour
/// is destroyed.
/// </summary>
public sealed class AsyncSpriteRenderer : Behaviour
{
    [Exposed]
    private SpriteRenderer? m_SpriteRenderer;

    [Exposed]
    private string? m_SpriteName;

    [Exposed]
    private bool m_IsAsync;

    private ResLoader? m_Loader;
    private readonly Action<bool, IRes> m_OnLoadFinish;

    public AsyncSpriteRenderer()
    {
        m_OnLoadFinish = OnLoadFinish;
    }

    public SpriteRenderer? spriteRenderer
    {
        get => m_SpriteRenderer;
        set => m_SpriteRenderer = value;
    }

    public string? spriteName => m_SpriteName;

    public bool isAsync
    {
        get => m_IsAsync;
        set => m_IsAsync = value;
    }

    public void Load(string? spriteName)
    {
        if (m_SpriteRenderer is null || string.IsNullOrEmpty(spriteName))
        {
            return;
        }

        if (m_Loader is not null)
        {
            m_Loader.ReleaseAllRes();
        }
        else
        {
            m_Loader = ResLoader.Allocate("AsyncSpriteRenderer");
        }

        m_SpriteName = spriteName;
        m_Loader.Add2Load(spriteName, m_OnLoadFinish);
        if (m_IsAsync)
        {
            m_Loader.LoadAsync();
        }
        else
        {
            m_Loader.LoadSync();
        }
    }

    protected override void Awake()
    {
        m_SpriteRenderer ??= SceneObject.GetComponent<SpriteRenderer>();
        if (m_SpriteRenderer is not null)
        {
            Load(m_SpriteName);
        }
    }

    protected override void OnDestroy()
    {
        m_Loader?.Recycle2Cache();
        m_Loader = null;
    }

    private void OnLoadFinish(bool result, IRes res)
    {
        if (!result || m_SpriteRenderer is null || !EngineObject.Exists(m_SpriteRenderer))
        {
            return;
        }

        m_SpriteRenderer.Sprite = res.asset as Sprite;
    }
}
