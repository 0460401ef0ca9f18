using System.Text.Json;
using Engine.Bridge;

namespace Platform.Analytics;

/// <summary>
/// The attribution SDK in miniature: a dev key, the collection switches (recorded, nothing is collected), a start,
/// rich events and the customer user id. Asked for conversion data, it hands a moment later the install's status to
/// the receiver's scene object by name (the engine's message delivery): {"af_status": "Organic"} unless a run or a
/// test scripted another reply, a broken one or none.
/// </summary>
public sealed class AttributionStandIn : AnalyticsSdkStandIn
{
    public const string SdkClass = "com.fernlake.attribution.AttributionSdk";
    public const string ConversionMethod = "onConversionDataSuccess";

    /// <summary>How long after the request the conversion data comes, in seconds of unscaled time.</summary>
    public const double ConversionDelay = 0.5;

    private static readonly AttributionStandIn s_Instance = new();
    private static string? s_ScriptedReply = StatusReply("Organic");
    private readonly Dictionary<string, object?> m_Switches = new(StringComparer.Ordinal);
    private string m_DevKey = string.Empty;

    public static AttributionStandIn Instance => s_Instance;

    public override string Sdk => "attribution";

    /// <summary>The set-up switches recorded so far (dev key excluded), by call name.</summary>
    public IReadOnlyDictionary<string, object?> Switches => m_Switches;

    public static void Register() => NativeRegistry.Register(SdkClass, s_Instance);

    /// <summary>The conversion reply of later requests: none sends nothing.</summary>
    public static void ScriptConversion(string? json) => s_ScriptedReply = json;

    /// <summary>A conversion reply with this status.</summary>
    public static string StatusReply(string status) => JsonSerializer.Serialize(new Dictionary<string, string> { ["af_status"] = status });

    protected override bool IsSetupCall(string method) => method is "setDevKey" or "setDebug" or "setAppId" or "setCollectImei" or "setCollectAndroidId" or "setMinTimeBetweenSessions";

    protected override string StartKey(object?[] args) => Text(args, 0) is { Length: > 0 } key && key == m_DevKey ? key : string.Empty;

    protected override void OnReset()
    {
        m_Switches.Clear();
        m_DevKey = string.Empty;
    }

    protected override object? Handle(string method, object?[] args)
    {
        switch (method)
        {
            case "setDevKey":
                m_DevKey = Text(args, 0) ?? string.Empty;
                return null;
            case "setDebug" or "setAppId" or "setCollectImei" or "setCollectAndroidId" or "setMinTimeBetweenSessions":
                m_Switches[method] = args.Length > 0 ? args[0] : null;
                return null;
            case "getConversionData":
                RequestConversion(Text(args, 0));
                return null;
            case "setCustomerUserId":
                Upload(method, null);
                return null;
            case "logEvent":
                if (CheckName(method, Text(args, 0)))
                {
                    Upload(method, Text(args, 0), null, Pairs(args, 1) ?? []);
                }

                return null;
            default:
                throw Missing(method);
        }
    }

    private static void RequestConversion(string? objectName)
    {
        var reply = s_ScriptedReply;
        if (string.IsNullOrEmpty(objectName) || reply is null)
        {
            return;
        }

        MediationClock.After(ConversionDelay, () => NativeMessages.Send(objectName, ConversionMethod, reply));
    }
}
