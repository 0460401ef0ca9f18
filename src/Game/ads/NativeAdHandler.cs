using Engine.Rendering;

namespace Game.Ads;

/// <summary>
/// The base of a native ad of one name: load state, the three listener lists and a reference count. A network would
/// derive from it; this game has no native network, so the ad manager never hands one out.
/// </summary>
public class NativeAdHandler : Behaviour, INativeAdHandler
{
    public string m_AdName = string.Empty;
    public string m_AdUnitID = string.Empty;

    private readonly List<Action<INativeAdHandler>> m_TextLoadListeners = new();
    private readonly List<Action<INativeAdHandler>> m_IconLoadListeners = new();
    private readonly List<Action<INativeAdHandler>> m_CoverLoadListeners = new();
    private AdState m_AdState = AdState.NONE;
    private int m_RefCount;

    public virtual string adTitle => string.Empty;

    public virtual string socialContext => string.Empty;

    public virtual string callToAction => string.Empty;

    public virtual Sprite? iconSprite => null;

    public virtual Sprite? coverImage => null;

    public AdState adState => m_AdState;

    public int refCount => m_RefCount;

    public virtual void RegisterGameObjectForImpression(SceneObject root, SceneObject[] buttons)
    {
    }

    public virtual void UnRegisterGameObjectForImpression()
    {
    }

    public void LoadAd()
    {
        CleanCurrentAD();
        m_AdState = AdState.Loading;
        LoadAdInner();
    }

    public void Bind(Action<INativeAdHandler> textLoadL, Action<INativeAdHandler> iconLoadL, Action<INativeAdHandler> coverImageL)
    {
        m_TextLoadListeners.Add(textLoadL);
        m_IconLoadListeners.Add(iconLoadL);
        m_CoverLoadListeners.Add(coverImageL);
        m_RefCount++;
    }

    public void UnBind(Action<INativeAdHandler> textLoadL, Action<INativeAdHandler> iconLoadL, Action<INativeAdHandler> coverImageL)
    {
        m_TextLoadListeners.Remove(textLoadL);
        m_IconLoadListeners.Remove(iconLoadL);
        m_CoverLoadListeners.Remove(coverImageL);
        m_RefCount--;
    }

    protected virtual void CleanCurrentAD()
    {
    }

    protected virtual void LoadAdInner()
    {
    }

    /// <summary>The network's text arrived: the ad counts as loaded.</summary>
    protected void OnTextLoaded()
    {
        m_AdState = AdState.Loaded;
        Raise(m_TextLoadListeners);
    }

    protected void OnIconLoaded() => Raise(m_IconLoadListeners);

    protected void OnCoverLoaded() => Raise(m_CoverLoadListeners);

    private void Raise(List<Action<INativeAdHandler>> listeners)
    {
        foreach (var listener in listeners.ToArray())
        {
            listener(this);
        }
    }

    protected override void OnDestroy()
    {
        CleanCurrentAD();
        base.OnDestroy();
    }
}
