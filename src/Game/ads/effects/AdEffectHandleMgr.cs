using Game.Core.Singletons;

namespace Game.Ads.Effects;

/// <summary>The registry of ad effect handlers: the first of a kind handles a watched ad of that kind. The game registers none.</summary>
public sealed class AdEffectHandleMgr : TSingleton<AdEffectHandleMgr>
{
    private readonly List<IAdEffectHandler> m_AdHandlerList = new();

    public IReadOnlyList<IAdEffectHandler> handlers => m_AdHandlerList;

    public void Init()
    {
    }

    public void InitAllAdHander()
    {
    }

    public void Update()
    {
    }

    public void AddHandler(IAdEffectHandler handler) => m_AdHandlerList.Add(handler);

    public IAdEffectHandler? GetAdHandler(AdType adType) => m_AdHandlerList.FirstOrDefault(h => h.GetAdType() == adType);

    public void Handle(AdType adType, params object[] args)
    {
        if (GetAdHandler(adType) is { } handler)
        {
            handler.Handle(args);
            return;
        }

        Log.e("Ad handler can't be found: " + adType);
    }

    /// <summary>The handler's seconds left, or -1 (logged) without one.</summary>
    public float GetLeftTime(AdType adType)
    {
        if (GetAdHandler(adType) is { } handler)
        {
            return handler.GetLeftTime();
        }

        Log.e("Ad handler can't be found: " + adType);
        return -1f;
    }
}
