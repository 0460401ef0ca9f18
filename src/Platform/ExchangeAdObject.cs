using System.Globalization;
using Engine.Bridge;
using Engine.Loop;

namespace Platform;

/// <summary>
/// One ad object of the exchange stand-in (interstitial, rewarded video or banner), made with no unit: the exchange
/// fills by the publisher's start. A request (a load for rewarded videos) answers by the shared script after its
/// delay: a fill, or "onAdLoadFailed" with code, message and full text (the start's 401 or 400, 204 no bid, 500 an
/// error, 408 once the bidders' deadline passed). A show draws the exchange's own creative
/// (<see cref="AdCreativeOverlay"/>), whose open, click, reward and close go back as callbacks: shown, clicked,
/// closed, and for rewarded videos video started, video completed and rewarded. Main thread only; the object notes
/// whether it was made there.
/// </summary>
public sealed class ExchangeAdObject : INativeInstance, IAdCreativeSink
{
    /// <summary>Real seconds after a request before the exchange gives up on its bidders (408).</summary>
    public const double TimeoutSeconds = 10;

    /// <summary>The network name shown on the creative.</summary>
    public const string NetworkName = "barvix";

    /// <summary>The kinds the exchange serves.</summary>
    public static readonly MediationAdKind[] Kinds = [MediationAdKind.Interstitial, MediationAdKind.RewardedVideo, MediationAdKind.Banner];

    private static readonly List<ExchangeAdObject> s_Live = new();
    private static readonly List<ExchangeAdObject> s_Made = new();

    private NativeProxy? m_Listener;
    private int m_Generation;
    private bool m_Loading;
    private bool m_Filled;
    private bool m_Showing;
    private MediationOutcome m_FilledOutcome;
    private AdCreativeOverlay.Presentation? m_Creative;
    private AdPlace m_Place = AdPlace.At(0, 0);

    public ExchangeAdObject(MediationAdKind kind)
    {
        Kind = kind;
        MadeOnMainThread = MainThreadQueue.IsMainThread;
        s_Live.Add(this);
        s_Made.Add(this);
    }

    public string ClassName => ClassOf(Kind);

    public MediationAdKind Kind { get; }

    /// <summary>Whether the app made the object on the main thread.</summary>
    public bool MadeOnMainThread { get; }

    /// <summary>The bid floor the app set (the exchange's default is 0).</summary>
    public float BidFloor { get; private set; }

    /// <summary>The banner size the app chose (the SDK's size number; 1 is 320 × 50).</summary>
    public int BannerSize { get; private set; }

    public bool IsLoading => m_Loading;

    public bool IsReady => m_Filled && !m_Showing;

    public bool IsShowing => m_Showing;

    public bool Destroyed { get; private set; }

    /// <summary>The callback object the app attached.</summary>
    public NativeProxy? Listener => m_Listener;

    /// <summary>Requests asked for.</summary>
    public int RequestCount { get; private set; }

    /// <summary>The ad objects of this run not yet destroyed.</summary>
    public static IReadOnlyList<ExchangeAdObject> Live => s_Live;

    /// <summary>Every ad object made in this run, destroyed ones too, oldest first.</summary>
    public static IReadOnlyList<ExchangeAdObject> Made => s_Made;

    /// <summary>The name the shared script knows this kind's requests by ("exchange-interstitial", "exchange-rewarded", "exchange-banner").</summary>
    public static string ScriptName(MediationAdKind kind) => "exchange-" + KindName(kind);

    public static string ClassOf(MediationAdKind kind) => "com.fernlake.exchange." + kind switch
    {
        MediationAdKind.Interstitial => "InterstitialAd",
        MediationAdKind.RewardedVideo => "RewardedVideoAd",
        _ => "BannerAd",
    };

    /// <summary>The newest live object of a kind.</summary>
    public static ExchangeAdObject? Find(MediationAdKind kind)
    {
        for (var i = s_Live.Count - 1; i >= 0; i--)
        {
            if (s_Live[i].Kind == kind)
            {
                return s_Live[i];
            }
        }

        return null;
    }

    internal static void ForgetAll()
    {
        foreach (var ad in s_Live.ToArray())
        {
            ad.Destroy();
        }

        s_Live.Clear();
        s_Made.Clear();
    }

    private static string KindName(MediationAdKind kind) => kind switch
    {
        MediationAdKind.Interstitial => "interstitial",
        MediationAdKind.RewardedVideo => "rewarded",
        _ => "banner",
    };

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "setListener":
                m_Listener = args.Length > 0 ? args[0] as NativeProxy : null;
                return null;
            case "setBidFloor":
                BidFloor = args.Length > 0 && args[0] is IConvertible floor ? Convert.ToSingle(floor, CultureInfo.InvariantCulture) : 0f;
                return null;
            case "setBannerSize" when Kind == MediationAdKind.Banner:
                BannerSize = Int(args, 0);
                return null;
            case "request" when Kind != MediationAdKind.RewardedVideo:
            case "load" when Kind == MediationAdKind.RewardedVideo:
                StartRequest();
                return null;
            case "isReady":
                return IsReady;
            case "show":
                return Show(Kind == MediationAdKind.Banner ? AdPlace.At(Int(args, 0), Int(args, 1)) : AdPlace.Default);
            case "destroy":
                Destroy();
                return null;
            default:
                throw new NativeMemberMissingException("method", method);
        }
    }

    void IAdCreativeSink.OnCreativeClicked() => Deliver("onAdClicked");

    void IAdCreativeSink.OnCreativeRewarded()
    {
        Deliver("onVideoCompleted");
        Deliver("onRewarded");
    }

    void IAdCreativeSink.OnCreativeClosed(bool rewarded)
    {
        m_Creative = null;
        m_Showing = false;
        Deliver("onAdClosed");
    }

    private void StartRequest()
    {
        if (Destroyed || m_Loading || m_Filled)
        {
            return;
        }

        m_Loading = true;
        RequestCount++;
        var generation = m_Generation;
        if (ExchangeSdkStandIn.StartError is { } refused)
        {
            Later(0, generation, () => Fail(refused));
            return;
        }

        var outcome = MediationScript.Next(ScriptName(Kind));
        var delay = outcome.FillMs / 1000.0;
        switch (outcome.Kind)
        {
            case MediationOutcomeKind.NoFill:
                Later(delay, generation, () => Fail(ExchangeError.NoBid()));
                break;
            case MediationOutcomeKind.Error:
                Later(delay, generation, () => Fail(ExchangeError.Internal()));
                break;
            case MediationOutcomeKind.Timeout:
                Later(TimeoutSeconds, generation, () => Fail(ExchangeError.TimedOut()));
                break;
            case MediationOutcomeKind.Hang:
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
    }

    private void Fail(ExchangeError error)
    {
        m_Loading = false;
        Deliver("onAdLoadFailed", error.Code, error.Message, error.FullText);
    }

    private bool Show(AdPlace place)
    {
        if (Destroyed || !m_Filled || m_Showing)
        {
            return false;
        }

        m_Place = place;
        m_Filled = Kind == MediationAdKind.Banner;
        m_Showing = true;
        if (m_FilledOutcome.Kind == MediationOutcomeKind.NoShow)
        {
            return true;
        }

        m_Creative = AdCreativeOverlay.Present(CreativeOf(), this);
        Deliver("onAdShown");
        if (Kind == MediationAdKind.RewardedVideo)
        {
            Deliver("onVideoStarted");
        }

        return true;
    }

    private AdCreative CreativeOf()
    {
        var creative = ExchangeSdkStandIn.Config?.CreativeOf(Kind) ?? new ExchangeCreativeConfig(string.Empty, 0f, 15f);
        return new AdCreative(
            Kind,
            ScriptName(Kind),
            NetworkName,
            creative.Price,
            creative.Title,
            creative.VideoSeconds > 0 ? creative.VideoSeconds : 15f,
            m_FilledOutcome.Kind,
            m_Place,
            string.Empty,
            [],
            0,
            0,
            false)
        {
            Look = AdCreativeLook.Exchange,
            Publisher = ExchangeSdkStandIn.Start?.PubName ?? string.Empty,
            BidFloor = BidFloor,
        };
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
        m_Showing = false;
        s_Live.Remove(this);
    }

    private void Later(double seconds, int generation, Action action) => MediationClock.After(seconds, () =>
    {
        if (generation == m_Generation && !Destroyed)
        {
            action();
        }
    });

    private void Deliver(string method, params object?[] args) => ExchangeSdkStandIn.Deliver(m_Listener, KindName(Kind), method, args);

    private static int Int(object?[] args, int index) => index < args.Length && args[index] is IConvertible value ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : 0;

    public override string ToString() => ClassName;
}
