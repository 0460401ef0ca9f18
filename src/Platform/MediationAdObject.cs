/*
 * Runs the load, show and close cycle of a single ad. Bridge calls arrive at Call; StartLoad takes
 * an outcome from the script and books Fill or Fail on the clock, Show puts a filled ad on screen,
 * and the creative reports back through IAdCreativeSink. The flags m_Loading, m_Filled, m_Showing
 * and m_PendingShow decide which step may come next, so a change to one transition has to keep
 * them in agreement. Events go to the app's listener through Deliver and to the SDK's tracker
 * through Track, and some are only tracked.
 */
using Engine.Bridge;
using Engine.Logging;

namespace Platform;

/// <summary>
/// One ad object of the mediation stand-in (banner, interstitial, rewarded video, mix view, mix full screen,
/// splash). A load answers by the script after its delay: a fill, or an error with code, message and full text (5
/// for a unit the configuration does not know, 6 while the SDK is not started). With cache loading the object loads
/// its next ad itself after a close and tries again 15 s after a failure (those retries answer only when they fill). A show draws the test creative
/// (<see cref="AdCreativeOverlay"/>), whose open, click, reward and close go back as callbacks. Main thread only.
/// </summary>
public sealed class MediationAdObject : INativeInstance, IAdCreativeSink
{
    /// <summary>Real seconds after a failure before a cache-loading object tries again.</summary>
    public const double RetrySeconds = 15;

    /// <summary>Real seconds of the SDK's own load time-out.</summary>
    public const double TimeoutSeconds = 30;

    /// <summary>
    /// Kept in creation order, which Find relies on; the constructor adds and Destroy removes.
    /// </summary>
    private static readonly List<MediationAdObject> s_Live = new();

    private readonly MediationUnit? m_Unit;
    private NativeProxy? m_Listener;
    /// <summary>
    /// Only tested for being above zero: a count of 3 loads no further ahead than a count of 1,
    /// since the object has room for one fill.
    /// </summary>
    private int m_CacheCount;
    private MediationSdkStandIn.NativeLayout? m_Layout;
    private int m_Width;
    private int m_Height;
    /// <summary>
    /// Each booked action carries the value it was booked under, and Destroy raises it, so Later
    /// can drop answers that come too late.
    /// </summary>
    private int m_Generation;
    private bool m_Loading;
    private bool m_Filled;
    private bool m_Showing;
    private bool m_PendingShow;
    private MediationOutcome m_FilledOutcome;
    private AdCreativeOverlay.Presentation? m_Creative;
    private AdPlace m_Place;

    public MediationAdObject(MediationAdKind kind, string unitId)
    {
        Kind = kind;
        UnitId = unitId ?? string.Empty;
        // Looked up once, so an object created while the configuration is missing or lacks the id
        // keeps a null unit, and its loads fail.
        m_Unit = MediationSdkStandIn.Config?.ById(UnitId);
        s_Live.Add(this);
    }

    public string ClassName => ClassOf(Kind);

    public MediationAdKind Kind { get; }

    public string UnitId { get; }

    /// <summary>The unit's name in the configuration, or its id when the configuration does not know it.</summary>
    public string UnitName => m_Unit?.Name ?? (UnitId.Length > 0 ? UnitId : "(no unit)");

    public bool IsLoading => m_Loading;

    /// <summary>
    /// A fill that arrives while the previous ad is still on screen does not count as ready until
    /// that ad has closed.
    /// </summary>
    public bool IsReady => m_Filled && !m_Showing;

    public bool IsShowing => m_Showing;

    public bool Destroyed { get; private set; }

    /// <summary>The callback object the app attached.</summary>
    public NativeProxy? Listener => m_Listener;

    /// <summary>Loads asked for or started by the cache loader.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The ad objects of this run not yet destroyed.</summary>
    public static IReadOnlyList<MediationAdObject> Live => s_Live;

    /// <summary>The live object of a unit name and kind, the newest first.</summary>
    public static MediationAdObject? Find(string unitName, MediationAdKind kind)
    {
        for (var i = s_Live.Count - 1; i >= 0; i--)
        {
            if (s_Live[i].Kind == kind && s_Live[i].UnitName == unitName)
            {
                return s_Live[i];
            }
        }

        return null;
    }

    public static string ClassOf(MediationAdKind kind) => "com.fernlake.mediation." + kind switch
    {
        MediationAdKind.Banner => "BannerAd",
        MediationAdKind.Interstitial => "InterstitialAd",
        MediationAdKind.RewardedVideo => "RewardedVideoAd",
        MediationAdKind.MixView => "MixViewAd",
        MediationAdKind.MixFullScreen => "MixFullScreenAd",
        _ => "SplashAd",
    };

    internal static void ForgetAll()
    {
        // Destroy removes the object from s_Live, so the loop walks a copy; changing the list
        // while enumerating it would throw.
        foreach (var ad in s_Live.ToArray())
        {
            ad.Destroy();
        }

        s_Live.Clear();
    }

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "setListener":
                m_Listener = Arg<NativeProxy>(args, 0);
                return null;
            case "setCacheConfig":
                // A missing argument or one of another type gives 0, which turns automatic loading
                // off.
                m_CacheCount = Arg<MediationSdkStandIn.CacheConfig>(args, 0)?.Count ?? 0;
                return null;
            case "setNativeLayout":
                m_Layout = Arg<MediationSdkStandIn.NativeLayout>(args, 0);
                return null;
            case "setWidth":
                m_Width = Int(args, 0);
                return null;
            case "setHeight":
                m_Height = Int(args, 0);
                return null;
            case "load":
                StartLoad();
                return null;
            case "isReady":
                return IsReady;
            case "getReadyLineItemNetwork":
                return IsReady ? MediationNetworks.NameOf(m_Unit?.Network ?? 0) : null;
            case "show":
                // Two arguments are a position only for a mix view: show(100, 200) places it at
                // 100, 200, while a banner given the same goes to the default place. A first
                // argument of true means landscape, which only a splash uses.
                return Show(Kind is MediationAdKind.MixView && args.Length >= 2 ? AdPlace.At(Int(args, 0), Int(args, 1)) : AdPlace.Default, args.Length > 0 && args[0] is true);
            case "showAt":
                return Show(AdPlace.At(Int(args, 0), Int(args, 1)), false);
            case "showAtPosition":
                return Show(AdPlace.Near(Int(args, 0), 0, 0), false);
            case "showRelative":
                return Show(AdPlace.Near(Int(args, 0), Int(args, 1), Int(args, 2)), false);
            case "setPosition":
                Move(AdPlace.At(Int(args, 0), Int(args, 1)));
                return null;
            case "setPositionRelative":
                Move(AdPlace.Near(Int(args, 0), Int(args, 1), Int(args, 2)));
                return null;
            case "hide":
                Hide();
                return null;
            case "destroy":
                Destroy();
                return null;
            default:
                throw new NativeMemberMissingException("method", method);
        }
    }

    void IAdCreativeSink.OnCreativeClicked()
    {
        Deliver("onAdClicked");
        Track("onAdClicked");
    }

    void IAdCreativeSink.OnCreativeRewarded()
    {
        Deliver("onVideoCompleted");
        Track("onVideoCompleted");
        Deliver("onRewarded");
        Track("onRewarded");
    }

    void IAdCreativeSink.OnCreativeClosed(bool rewarded)
    {
        m_Creative = null;
        m_Showing = false;
        // Closing without the reward is tracked but not delivered; the listener gets onAdClosed
        // with no onRewarded before it.
        if (Kind == MediationAdKind.RewardedVideo && !rewarded)
        {
            Track("onRewardFailed");
        }

        Deliver("onAdClosed");
        Track("onAdClosed");
        if (m_CacheCount > 0 && !Destroyed)
        {
            StartLoad();
        }
    }

    private void StartLoad() => StartLoad(retry: false);

    /// <summary>A load; a retry of the cache loader after a failure answers only when it fills.</summary>
    private void StartLoad(bool retry)
    {
        // Banners and mix views may load again over a fill they hold; the other kinds keep theirs
        // until it is shown. A load dropped here is neither counted nor tracked.
        if (Destroyed || m_Loading || (m_Filled && Kind is not (MediationAdKind.Banner or MediationAdKind.MixView)))
        {
            return;
        }

        m_Loading = true;
        LoadCount++;
        var generation = m_Generation;
        Track("onAdRequest");
        var network = MediationNetworks.NameOf(m_Unit?.Network ?? 0);
        if (!MediationSdkStandIn.Started || MediationSdkStandIn.Config is null)
        {
            Later(0, generation, () => Fail(MediationError.NotStarted()));
            return;
        }

        if (m_Unit is null)
        {
            Later(0, generation, () => Fail(MediationError.UnknownUnit()));
            return;
        }

        var outcome = MediationScript.Next(m_Unit.Name);
        // Milliseconds to seconds, with the fraction kept: 250 becomes 0.25.
        var delay = outcome.FillMs / 1000.0;
        switch (outcome.Kind)
        {
            case MediationOutcomeKind.NoFill:
                Later(delay, generation, () => Fail(MediationError.NoFill(network), retry));
                break;
            case MediationOutcomeKind.Error:
                Later(delay, generation, () => Fail(MediationError.Internal(network), retry));
                break;
            case MediationOutcomeKind.Timeout:
                Later(TimeoutSeconds, generation, () => Fail(MediationError.TimedOut(network), retry));
                break;
            case MediationOutcomeKind.Hang:
                // No answer is booked and m_Loading stays true, so the check at the top drops
                // every later load of this object.
                break;
            default:
                Later(delay, generation, () => Fill(outcome));
                break;
        }
    }

    private void Fill(MediationOutcome outcome)
    {
        m_Loading = false;
        m_Filled = true;
        m_FilledOutcome = outcome;
        Deliver("onAdLoaded");
        Track("onAdLoaded");
        // The waiting show runs after onAdLoaded has gone out, so the listener is sent loaded
        // before shown. It uses the latest m_Place, which a setPosition made during the wait may
        // have changed.
        if (m_PendingShow)
        {
            m_PendingShow = false;
            Show(m_Place, false);
        }
    }

    private void Fail(MediationError error, bool retry = false)
    {
        m_Loading = false;
        if (!retry)
        {
            Deliver("onAdLoadFailed", error.Code, error.Message, error.FullText);
            Track("onAdLoadFailed");
        }

        // Codes 5 and 6 are left out because waiting does not give the object a unit or start the
        // SDK.
        if (m_CacheCount > 0 && error.Code is not (5 or 6))
        {
            // A silent retry that fails books the next one, so the loop runs until a fill. With
            // no-fills after 0.5 s, a load at 0 fails at 0.5, is retried at 15.5, fails at 16 and
            // is retried at 31.
            Later(RetrySeconds, m_Generation, () => StartLoad(retry: true));
        }
    }

    private bool Show(AdPlace place, bool landscape)
    {
        if (Destroyed)
        {
            return false;
        }

        if (Kind == MediationAdKind.Splash)
        {
            return ShowSplash(landscape);
        }

        // Stored before the readiness check, so a show that has to wait still remembers where it
        // was asked to appear.
        m_Place = place;
        // The caller gets false even when the show is remembered for later; the full-screen kinds
        // do not wait and must be shown again after a fill.
        if (!m_Filled || m_Showing)
        {
            // A banner or view shown before it filled appears once it fills.
            m_PendingShow = Kind is MediationAdKind.Banner or MediationAdKind.MixView && !m_Showing;
            return false;
        }

        // Banners and mix views keep their fill while on screen; for the other kinds a show uses
        // it up, so the next show needs a new load.
        m_Filled = Kind is MediationAdKind.Banner or MediationAdKind.MixView ? m_Filled : false;
        m_Showing = true;
        Track("onShowCalled");
        Track("onShowCalledForUnit");
        // The show is reported as accepted, yet no creative appears and no onAdShown follows.
        // m_Showing stays set, so further shows return false; hide clears it for a banner or mix
        // view.
        if (m_FilledOutcome.Kind == MediationOutcomeKind.NoShow)
        {
            return true;
        }

        m_Creative = AdCreativeOverlay.Present(CreativeOf(), this);
        Deliver("onAdShown");
        Track("onAdShown");
        if (Kind == MediationAdKind.RewardedVideo)
        {
            Track("onVideoStarted");
        }

        return true;
    }

    private bool ShowSplash(bool landscape)
    {
        // A splash needs no earlier load: a started SDK, a known unit and no splash on screen are
        // enough, and the outcome is set to a plain fill.
        if (!MediationSdkStandIn.Started || m_Unit is null || m_Showing)
        {
            PlatformLog.Warning("Ad stand-in: no splash for " + UnitName + " (not started or unknown unit).");
            return false;
        }

        m_Showing = true;
        m_FilledOutcome = MediationOutcome.Fill();
        Track("onShowCalled");
        m_Creative = AdCreativeOverlay.Present(CreativeOf() with { Landscape = landscape }, this);
        Deliver("onAdShown");
        Track("onAdShown");
        return true;
    }

    /// <summary>
    /// Unit values fall back when absent; a video length of zero or less also becomes 15 seconds.
    /// </summary>
    private AdCreative CreativeOf() => new(
        Kind,
        UnitName,
        MediationNetworks.NameOf(m_Unit?.Network ?? 0),
        m_Unit?.Ecpm ?? 0f,
        m_Unit?.Title ?? string.Empty,
        m_Unit?.VideoSeconds > 0 ? m_Unit.VideoSeconds : 15f,
        m_FilledOutcome.Kind,
        m_Place,
        m_Layout?.Style ?? string.Empty,
        m_Layout?.Areas ?? [],
        m_Width,
        m_Height,
        false);

    private void Move(AdPlace place)
    {
        m_Place = place;
        m_Creative?.MoveTo(place);
    }

    private void Hide()
    {
        // Hiding also cancels a show still waiting for its fill, which would otherwise bring the
        // ad up after the app hid it.
        m_PendingShow = false;
        if (m_Creative is { } creative)
        {
            m_Creative = null;
            creative.Remove();
        }

        if (m_Showing && Kind is MediationAdKind.Banner or MediationAdKind.MixView)
        {
            m_Showing = false;
            // A hidden banner keeps its fill and can be shown again at once; a mix view loses it
            // and needs another load.
            m_Filled = Kind == MediationAdKind.Banner && m_Filled;
        }
    }

    private void Destroy()
    {
        if (Destroyed)
        {
            return;
        }

        Destroyed = true;
        m_Generation++;
        m_Creative?.Remove();
        m_Creative = null;
        s_Live.Remove(this);
    }

    /// <summary>
    /// Booked actions are not taken off the clock when the object is destroyed; they still come due
    /// and do nothing.
    /// </summary>
    private void Later(double seconds, int generation, Action action) => MediationClock.After(seconds, () =>
    {
        if (generation == m_Generation && !Destroyed)
        {
            action();
        }
    });

    private void Deliver(string method, params object?[] args) => MediationSdkStandIn.Deliver(m_Listener, UnitName, method, args);

    private void Track(string method) => MediationSdkStandIn.Track(method, m_Unit, UnitId, Kind switch
    {
        MediationAdKind.Banner => MediationNetworks.TypeBanner,
        MediationAdKind.Interstitial => MediationNetworks.TypeInterstitial,
        MediationAdKind.RewardedVideo => MediationNetworks.TypeRewardedVideo,
        MediationAdKind.MixView => MediationNetworks.TypeMixView,
        MediationAdKind.MixFullScreen => MediationNetworks.TypeMixFullScreen,
        _ => MediationNetworks.TypeSplash,
    });

    private static T? Arg<T>(object?[] args, int index) where T : class => index < args.Length ? args[index] as T : null;

    /// <summary>
    /// A missing or non-convertible argument counts as 0. Fractions round to the nearest whole
    /// number, halves to the even one (2.5 gives 2, 3.5 gives 4), and text that is not a number
    /// throws.
    /// </summary>
    private static int Int(object?[] args, int index) => index < args.Length && args[index] is IConvertible value ? Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) : 0;

    public override string ToString() => ClassName + "(" + UnitName + ")";
}
