using Engine.Bridge;
using Engine.Logging;
using Engine.Loop;

namespace Platform;

/// <summary>
/// The ad-exchange SDK in miniature, reached only through the bridge: one start with the publisher's app id, token,
/// publisher name and endpoint base address (recorded; the token is never logged), checked against the exchange's
/// own pair in its configuration file (<see cref="ExchangeSdkConfig"/>) and the endpoint's form, and the ad objects
/// (<see cref="ExchangeAdObject"/>). Requests are answered by the same scripts as the mediation stand-in
/// (<see cref="MediationScript"/>), under the names of <see cref="ExchangeAdObject.ScriptName"/>, after delays on the
/// engine's unscaled clock; callbacks go out through the platform's callback thread, one log line each:
/// "Exchange stand-in: {kind} {callback}".
/// </summary>
public sealed class ExchangeSdkStandIn : INativeClass
{
    public const string SdkClass = "com.fernlake.exchange.ExchangeSdk";

    private static readonly object s_Gate = new();
    private static ExchangeSdkConfig? s_Config;
    private static bool s_ConfigRead;
    private static ExchangeStart? s_Start;
    private static ExchangeError? s_StartError;
    private static int s_StartCount;

    static ExchangeSdkStandIn() => FrameLoop.AfterReset += ResetRun;

    /// <summary>The texts of the first start of this run; none before it.</summary>
    public static ExchangeStart? Start
    {
        get
        {
            lock (s_Gate)
            {
                return s_Start;
            }
        }
    }

    /// <summary>Start calls in this run (only the first counts).</summary>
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

    /// <summary>What every request answers because of the start: none once started well, 401 before a start or for a wrong pair, 400 for a bad endpoint.</summary>
    public static ExchangeError? StartError
    {
        get
        {
            lock (s_Gate)
            {
                return s_Start is null ? ExchangeError.NotStarted() : s_StartError;
            }
        }
    }

    /// <summary>The configuration of the package, read on first use; none when it does not read.</summary>
    public static ExchangeSdkConfig? Config
    {
        get
        {
            lock (s_Gate)
            {
                if (!s_ConfigRead)
                {
                    s_ConfigRead = true;
                    s_Config = ExchangeSdkConfig.LoadPackaged();
                }

                return s_Config;
            }
        }
    }

    public static void Register()
    {
        NativeRegistry.Register(SdkClass, new ExchangeSdkStandIn());
        foreach (var kind in ExchangeAdObject.Kinds)
        {
            var captured = kind;
            NativeRegistry.Register(ExchangeAdObject.ClassOf(kind), static (method, _) => throw new NativeMemberMissingException("static method", method),
                _ => new ExchangeAdObject(captured));
        }
    }

    /// <summary>Forgets the run and reads the configuration again on next use (between tests); the shared script is the mediation stand-in's to reset.</summary>
    public static void Reset()
    {
        ResetRun();
        lock (s_Gate)
        {
            s_ConfigRead = false;
            s_Config = null;
        }
    }

    /// <summary>Uses this configuration instead of the package's (tests); none makes it unreadable.</summary>
    public static void UseConfig(ExchangeSdkConfig? config)
    {
        lock (s_Gate)
        {
            s_Config = config;
            s_ConfigRead = true;
        }
    }

    /// <summary>
    /// Judges a start: 401 when the app id and token are not the configured pair (or there is no configuration),
    /// 400 when the endpoint is not an absolute https address ending in "/"; none when it is good.
    /// </summary>
    public static ExchangeError? Judge(ExchangeStart start, ExchangeSdkConfig? config)
    {
        if (config is null || start.AppId != config.AppId || start.Token != config.Token)
        {
            return ExchangeError.Unauthorized();
        }

        var endpoint = start.Endpoint;
        if (!endpoint.EndsWith('/') || !Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
        {
            return ExchangeError.BadEndpoint();
        }

        return null;
    }

    /// <summary>An engine reset ends the run: the start and the ad objects are forgotten.</summary>
    private static void ResetRun()
    {
        lock (s_Gate)
        {
            s_Start = null;
            s_StartError = null;
            s_StartCount = 0;
        }

        ExchangeAdObject.ForgetAll();
    }

    public object? CallStatic(string method, object?[] args)
    {
        if (method != "start")
        {
            throw new NativeMemberMissingException("static method", method);
        }

        var start = new ExchangeStart(Text(args, 0), Text(args, 1), Text(args, 2), Text(args, 3));
        var config = Config;
        ExchangeError? error;
        lock (s_Gate)
        {
            s_StartCount++;
            if (s_Start is not null)
            {
                PlatformLog.Warning("Exchange stand-in: started already; a second start changes nothing.");
                return null;
            }

            s_Start = start;
            s_StartError = error = Judge(start, config);
        }

        if (error is { } refused)
        {
            PlatformLog.Error("Exchange stand-in: start refused (" + start + "): " + refused.FullText + "; every request fails.");
        }
        else
        {
            PlatformLog.Info("Exchange stand-in: started (" + start + ")");
        }

        return null;
    }

    /// <summary>Sends a callback to an ad's listener through the callback thread, with its log line.</summary>
    internal static void Deliver(NativeProxy? listener, string kindName, string method, params object?[] args)
    {
        if (listener is null)
        {
            return;
        }

        PlatformLog.Info("Exchange stand-in: " + kindName + " " + method);
        NativeCallbacks.Deliver(listener, method, args);
    }

    private static string Text(object?[] args, int index) => index < args.Length ? args[index] as string ?? string.Empty : string.Empty;
}
