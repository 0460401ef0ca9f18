using Engine.Bridge;
using Engine.Logging;

namespace Platform.Analytics;

/// <summary>The crash reporter in miniature: debug mode and a start with an app id; once started it records every exception that passes the platform logger.</summary>
public sealed class CrashReporterStandIn : AnalyticsSdkStandIn
{
    public const string SdkClass = "com.fernlake.crash.CrashReporter";

    private bool m_Listening;

    public static CrashReporterStandIn Instance { get; } = new();

    public override string Sdk => "crash";

    public static void Register() => NativeRegistry.Register(SdkClass, Instance);

    protected override bool IsSetupCall(string method) => method == "setDebug";

    protected override string StartKey(object?[] args) => Text(args, 0) ?? string.Empty;

    protected override void OnStarted(object?[] args)
    {
        if (!m_Listening)
        {
            m_Listening = true;
            PlatformLog.MessageReceived += OnMessage;
        }
    }

    protected override object? Handle(string method, object?[] args) => method == "setDebug" ? null : throw Missing(method);

    private void OnMessage(string text, string trace, LogKind kind)
    {
        if (kind == LogKind.Exception && Started)
        {
            Upload("exception", text, null, [new("trace", trace)]);
        }
    }
}
