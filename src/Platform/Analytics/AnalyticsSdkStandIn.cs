using Engine.Bridge;
using Engine.Logging;
using Engine.Loop;

namespace Platform.Analytics;

/// <summary>
/// The common shape of the analytics SDK stand-ins: a start that needs the SDK's key (an empty key refuses the start
/// with one error line, and every later call is dropped with a warning), calls checked for their arguments, and what
/// was accepted uploaded to <see cref="AnalyticsEventSink"/> under the SDK's tag. An engine reset stops the SDK.
/// </summary>
public abstract class AnalyticsSdkStandIn : INativeClass
{
    private readonly object m_Gate = new();
    private bool m_Started;
    private bool m_Refused;
    private int m_StartCount;

    protected AnalyticsSdkStandIn() => FrameLoop.AfterReset += () =>
    {
        lock (m_Gate)
        {
            m_Started = false;
            m_Refused = false;
            m_StartCount = 0;
            OnReset();
        }
    };

    /// <summary>The SDK's tag in the sink.</summary>
    public abstract string Sdk { get; }

    public bool Started
    {
        get
        {
            lock (m_Gate)
            {
                return m_Started;
            }
        }
    }

    /// <summary>Accepted starts in this run.</summary>
    public int StartCount
    {
        get
        {
            lock (m_Gate)
            {
                return m_StartCount;
            }
        }
    }

    /// <summary>The calls this SDK accepts before it was started (its set-up switches).</summary>
    protected virtual bool IsSetupCall(string method) => false;

    /// <summary>The start call's name.</summary>
    protected virtual string StartMethod => "start";

    public object? CallStatic(string method, object?[] args)
    {
        lock (m_Gate)
        {
            if (method == StartMethod)
            {
                return Start(args);
            }

            if (!m_Started && !IsSetupCall(method))
            {
                PlatformLog.Warning(Sdk + " stand-in: " + method + " dropped, the SDK is not started.");
                return null;
            }

            return Handle(method, args);
        }
    }

    /// <summary>The key a start call carries; empty refuses the start.</summary>
    protected abstract string StartKey(object?[] args);

    /// <summary>Runs once the SDK started.</summary>
    protected virtual void OnStarted(object?[] args)
    {
    }

    protected virtual void OnReset()
    {
    }

    /// <summary>One call of a started SDK (or a set-up call); throws for an unknown member.</summary>
    protected abstract object? Handle(string method, object?[] args);

    protected void Upload(string call, string? name, string? label = null, IEnumerable<KeyValuePair<string, string>>? parameters = null, double? value = null) =>
        AnalyticsEventSink.Write(Sdk, call, name, label, parameters, value);

    /// <summary>An event name must be given; an empty one is dropped with a warning.</summary>
    protected bool CheckName(string method, string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            return true;
        }

        PlatformLog.Warning(Sdk + " stand-in: " + method + " without an event name dropped.");
        return false;
    }

    protected static string? Text(object?[] args, int index) => index < args.Length ? args[index] as string ?? args[index]?.ToString() : null;

    protected static IEnumerable<KeyValuePair<string, string>>? Pairs(object?[] args, int index) => index < args.Length ? args[index] switch
    {
        IEnumerable<KeyValuePair<string, string>> texts => texts.ToList(),
        IEnumerable<KeyValuePair<string, object>> objects => objects.Select(p => new KeyValuePair<string, string>(p.Key, Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty)).ToList(),
        _ => null,
    } : null;

    protected static double Number(object?[] args, int index) => index < args.Length && args[index] is IConvertible c ? c.ToDouble(System.Globalization.CultureInfo.InvariantCulture) : 0;

    protected static NativeMemberMissingException Missing(string method) => new("method", method);

    private object? Start(object?[] args)
    {
        if (m_Started || m_Refused)
        {
            return m_Started;
        }

        if (string.IsNullOrWhiteSpace(StartKey(args)))
        {
            m_Refused = true;
            PlatformLog.Error(Sdk + " stand-in: started without its key; the SDK stays off.");
            return false;
        }

        m_Started = true;
        m_StartCount++;
        OnStarted(args);
        Upload("start", null);
        return true;
    }
}
