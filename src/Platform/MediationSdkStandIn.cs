using Engine.Bridge;
using Engine.Loop;
using Engine.Logging;

namespace Platform;

/// <summary>
/// The ad mediation SDK in miniature, reached only through the bridge: its configuration reader (app id, unit ids
/// by name, channel, from the package's configuration file), consent, start, the revenue tracker raising its twelve
/// events with the ad's record, the ad-insight manager and the ad objects (<see cref="MediationAdObject"/>). Delays
/// run on the engine's unscaled clock (<see cref="MediationClock"/>) and callbacks go out through the platform's
/// callback thread, one log line each: "Ad stand-in: {unit name} {callback}".
/// </summary>
public sealed class MediationSdkStandIn : INativeClass
{
    public const string SdkClass = "com.fernlake.mediation.MediationSdk";
    public const string TrackerClass = "com.fernlake.mediation.RevenueTracker";
    public const string InsightManagerClass = "com.fernlake.mediation.AdInsightManager";
    public const string CacheConfigClass = "com.fernlake.mediation.CacheLoadingConfig";
    public const string NativeLayoutClass = "com.fernlake.mediation.NativeLayout";

    private static readonly object s_Gate = new();
    private static MediationSdkConfig? s_Config;
    private static bool s_ConfigRead;
    private static bool s_Started;
    private static int s_StartCount;
    private static bool? s_Consent;
    private static NativeProxy? s_Tracker;
    private static readonly List<NativeProxy> s_InsightListeners = new();

    static MediationSdkStandIn() => FrameLoop.AfterReset += ResetRun;

    /// <summary>Whether the SDK was started in this run.</summary>
    public static bool Started
    {
        get
        {
            lock (s_Gate)
            {
                return s_Started;
            }
        }
    }

    /// <summary>Start calls in this run (a second start is harmless).</summary>
    public static int StartCount
    {
        get
        {
            lock (s_Gate)
            {
                return s_StartCount;
            }
        }
    }

    /// <summary>The consent recorded, none before the app set one.</summary>
    public static bool? Consent
    {
        get
        {
            lock (s_Gate)
            {
                return s_Consent;
            }
        }
    }

    /// <summary>Listeners the ad-insight manager took.</summary>
    public static int InsightListenerCount
    {
        get
        {
            lock (s_Gate)
            {
                return s_InsightListeners.Count;
            }
        }
    }

    /// <summary>The configuration of the package, read on first use; none when it does not read.</summary>
    public static MediationSdkConfig? Config
    {
        get
        {
            lock (s_Gate)
            {
                if (!s_ConfigRead)
                {
                    s_ConfigRead = true;
                    s_Config = MediationSdkConfig.LoadPackaged();
                }

                return s_Config;
            }
        }
    }

    public static void Register()
    {
        var sdk = new MediationSdkStandIn();
        NativeRegistry.Register(SdkClass, sdk);
        NativeRegistry.Register(TrackerClass, static (method, args) =>
        {
            if (method != "setListener")
            {
                throw new NativeMemberMissingException("static method", method);
            }

            lock (s_Gate)
            {
                s_Tracker = args.Length > 0 ? args[0] as NativeProxy : null;
            }

            return null;
        });
        NativeRegistry.Register(InsightManagerClass, static (method, _) => throw new NativeMemberMissingException("static method", method), static _ => new InsightManager());
        NativeRegistry.Register(CacheConfigClass, static (method, _) => throw new NativeMemberMissingException("static method", method), static args => new CacheConfig(args.Length > 0 && args[0] is int count ? count : 1));
        NativeRegistry.Register(NativeLayoutClass, static (method, _) => throw new NativeMemberMissingException("static method", method), static args => new NativeLayout(args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty));
        foreach (var kind in Enum.GetValues<MediationAdKind>())
        {
            var captured = kind;
            NativeRegistry.Register(MediationAdObject.ClassOf(kind), static (method, _) => throw new NativeMemberMissingException("static method", method),
                args => new MediationAdObject(captured, args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty));
        }
    }

    /// <summary>Forgets the run and the script, and reads the configuration again on next use (between tests).</summary>
    public static void Reset()
    {
        ResetRun();
        lock (s_Gate)
        {
            s_ConfigRead = false;
            s_Config = null;
        }

        MediationScript.Reset();
    }

    /// <summary>An engine reset ends the run: the start, consent, listeners and ad objects are forgotten.</summary>
    private static void ResetRun()
    {
        lock (s_Gate)
        {
            s_Started = false;
            s_StartCount = 0;
            s_Consent = null;
            s_Tracker = null;
            s_InsightListeners.Clear();
        }

        MediationAdObject.ForgetAll();
    }

    /// <summary>Uses this configuration instead of the package's (tests); none makes it unreadable.</summary>
    public static void UseConfig(MediationSdkConfig? config)
    {
        lock (s_Gate)
        {
            s_Config = config;
            s_ConfigRead = true;
        }
    }

    public object? CallStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "getAppId":
                return Config?.AppId ?? string.Empty;
            case "getUnitId":
                return Config?.ByName(args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty)?.Id ?? string.Empty;
            case "getChannel":
                return Config?.Channel ?? string.Empty;
            case "setConsent":
                lock (s_Gate)
                {
                    s_Consent = args.Length > 0 && args[0] is true;
                }

                return null;
            case "start":
                var config = Config;
                lock (s_Gate)
                {
                    s_StartCount++;
                    if (s_Started)
                    {
                        return null;
                    }

                    s_Started = config is not null && args.Length > 0 && args[0] as string == config.AppId && config.AppId.Length > 0;
                }

                if (!Started)
                {
                    PlatformLog.Error("Ad stand-in: start with an app id the configuration does not hold; every load fails.");
                }

                return null;
            default:
                throw new NativeMemberMissingException("static method", method);
        }
    }

    /// <summary>Sends a callback to an ad's listener through the callback thread, with its log line.</summary>
    internal static void Deliver(NativeProxy? listener, string unitName, string method, params object?[] args)
    {
        if (listener is null)
        {
            return;
        }

        PlatformLog.Info("Ad stand-in: " + unitName + " " + method);
        NativeCallbacks.Deliver(listener, method, args);
    }

    /// <summary>Raises one tracker event with the ad's record (eCPM, network, network unit id, unit id, ad type, title).</summary>
    internal static void Track(string method, MediationUnit? unit, string unitId, int adType)
    {
        NativeProxy? tracker;
        lock (s_Gate)
        {
            tracker = s_Tracker;
        }

        if (tracker is null)
        {
            return;
        }

        var network = unit?.Network ?? 0;
        NativeCallbacks.Deliver(tracker, method, unit?.Ecpm ?? 0f, network, MediationNetworks.NameOf(network) + "-" + (unit?.Name ?? "none"), unitId, adType, unit?.Title ?? string.Empty);
    }

    private sealed class InsightManager : INativeInstance
    {
        public object? Call(string method, object?[] args)
        {
            switch (method)
            {
                case "start":
                    return null;
                case "addListener":
                    if (args.Length > 0 && args[0] is NativeProxy listener)
                    {
                        lock (s_Gate)
                        {
                            s_InsightListeners.Add(listener);
                        }
                    }

                    return null;
                default:
                    throw new NativeMemberMissingException("method", method);
            }
        }
    }

    /// <summary>The cache-loading configuration: how many ads an object keeps filled.</summary>
    internal sealed class CacheConfig(int count) : INativeInstance
    {
        public int Count { get; } = count;

        public object? Call(string method, object?[] args) => throw new NativeMemberMissingException("method", method);
    }

    /// <summary>A native layout: its style and the interactive areas, which alone take clicks.</summary>
    internal sealed class NativeLayout(string style) : INativeInstance
    {
        public string Style { get; } = style;

        public IReadOnlyList<string> Areas { get; private set; } = [];

        public object? Call(string method, object?[] args)
        {
            if (method != "setInteractiveAreas")
            {
                throw new NativeMemberMissingException("method", method);
            }

            Areas = args.Length > 0 && args[0] is string[] areas ? areas : [];
            return null;
        }
    }
}
