using Engine.App;
using Engine.Bridge;

namespace Game.Services.Analytics;

/// <summary>The attribution SDK's native class and its static calls, through the engine's bridge.</summary>
public static class AttributionSdk
{
    public const string SdkClass = "com.fernlake.attribution.AttributionSdk";

    /// <summary>The minimum time between two sessions, in seconds.</summary>
    public const int MinTimeBetweenSessions = 2;

    private static readonly NativeClass s_Sdk = new(SdkClass);

    /// <summary>
    /// The start both the attribution adapter and the embedded SDK use: dev key, debug mode, the package id, the two
    /// collection switches, the session gap, the start and the conversion-data request to the receiver's object.
    /// </summary>
    public static void Start(string devKey, bool debug)
    {
        var receiver = AttributionCallbacks.S;
        s_Sdk.CallStatic("setDevKey", devKey);
        if (debug)
        {
            s_Sdk.CallStatic("setDebug", true);
        }

        s_Sdk.CallStatic("setAppId", AppShell.PackageId);
        s_Sdk.CallStatic("setCollectImei", true);
        s_Sdk.CallStatic("setCollectAndroidId", true);
        s_Sdk.CallStatic("setMinTimeBetweenSessions", MinTimeBetweenSessions);
        s_Sdk.CallStatic("start", devKey);
        if (receiver is not null)
        {
            s_Sdk.CallStatic("getConversionData", receiver.SceneObject.Name);
        }
    }

    public static void LogEvent(string eventId, Dictionary<string, string> values) => s_Sdk.CallStatic("logEvent", eventId, values);

    public static void SetCustomerUserId(string userId) => s_Sdk.CallStatic("setCustomerUserId", userId ?? string.Empty);
}
