namespace Game.Ads;

/// <summary>
/// The handlers of one full-screen slot that belong to one network, highest eCPM first. From the slot's first
/// preload a repeating real-time pass loads at most one handler per period: never below a loaded unit of its own,
/// never while the slot holds <see cref="AdInterface.MAX_LOADED_AD_COUNT"/> loaded ads, and only while at most one
/// loaded ad of at least that value waits in the slot.
/// </summary>
public sealed class AdWaterfall
{
    private readonly List<AdHandler> m_AdHandler = new();
    private readonly IAdAdapter m_AdAdapter;
    private readonly AdFullScreenInterface m_AdInterface;
    private readonly Core.Run<int> m_OnTick;
    private int m_ReloadTimer = -1;

    public AdWaterfall(IAdAdapter adapter, AdFullScreenInterface adInterface)
    {
        m_AdAdapter = adapter;
        m_AdInterface = adInterface;
        m_OnTick = _ => PreloadPass();
    }

    public IAdAdapter adAdapter => m_AdAdapter;

    public IReadOnlyList<AdHandler> handlers => m_AdHandler;

    /// <summary>Whether the repeating pass runs.</summary>
    public bool isPreloading => m_ReloadTimer > 0;

    public void AddHandler(AdHandler handler) => m_AdHandler.Add(handler);

    public void Sort() => m_AdHandler.Sort(static (a, b) => b.ecpm.CompareTo(a.ecpm));

    /// <summary>Starts the repeating pass once; later calls find it running.</summary>
    public void StartPreload()
    {
        if (m_ReloadTimer > 0 || Timer.S is not { } timer)
        {
            return;
        }

        m_ReloadTimer = timer.Post2Really(m_OnTick, AdInterface.FULLSCREEN_AD_LOAD_OFFSET, -1);
    }

    /// <summary>One pass: starts the preload of at most one handler.</summary>
    public void PreloadPass()
    {
        var count = m_AdHandler.Count;
        if (count == 0)
        {
            return;
        }

        var slotHandlers = m_AdInterface.handlerList;
        if (CountLoaded(slotHandlers, int.MinValue) >= AdInterface.MAX_LOADED_AD_COUNT)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var handler = m_AdHandler[i];
            if (!handler.isAdHandleEnable)
            {
                continue;
            }

            var state = handler.adState;
            if (state == AdState.Loaded)
            {
                break;
            }

            if (state != AdState.NONE)
            {
                continue;
            }

            if (CountLoaded(slotHandlers, handler.ecpm) <= 1)
            {
                handler.PreLoadAd();
            }

            break;
        }

        m_AdInterface.NotifyReadiness();
    }

    private static int CountLoaded(List<AdHandler> handlers, int minEcpm)
    {
        var loaded = 0;
        for (var i = 0; i < handlers.Count; i++)
        {
            var handler = handlers[i];
            if (handler.adState == AdState.Loaded && handler.ecpm >= minEcpm)
            {
                loaded++;
            }
        }

        return loaded;
    }
}
