/*
 * Passes analytics events to the native app-statistics class through static bridge calls.
 * DoAdapterInit opens the session and then turns on the two extra services; the event methods keep
 * no state and do not check that it ran. Operations not overridden here keep the base class's
 * empty bodies.
 */
using Engine.Bridge;
using Game.Core.Util;

namespace Game.Services.Analytics;

/// <summary>The app-statistics back end: a session with app id and channel, exception reporting and cheat detection, events plain, labelled or with parameters.</summary>
public sealed class AppStatsAdapter : DataAnalysisAdapterBase
{
    public const string ClassName = "Hollin.AppStatsAdapter";
    public const string SdkClass = "com.fernlake.appstats.AppStats";

    private static readonly NativeClass s_Sdk = new(SdkClass);

    protected override bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig)
    {
        // A null record or one of another type ends the start with false before any native call is
        // made.
        if (adapterConfig is not AppStatsConfig record)
        {
            return false;
        }

        s_Sdk.CallStatic("startSession", record.appId ?? string.Empty, CustomExtensions.GetSDKChannel());
        s_Sdk.CallStatic("enableExceptionReporting");
        s_Sdk.CallStatic("enableCheatDetection");
        return true;
    }

    public override void CustomEvent(string eventID, string? label)
    {
        // A null or empty label selects the two-argument onEvent, so no blank label is sent.
        if (string.IsNullOrEmpty(label))
        {
            s_Sdk.CallStatic("onEvent", eventID);
        }
        else
        {
            s_Sdk.CallStatic("onEvent", eventID, label);
        }
    }

    public override void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic)
    {
        var parameters = new Dictionary<string, object>();
        // A null dictionary is read as empty, and the event still goes out with no parameters.
        foreach (var pair in dic ?? new Dictionary<string, string>())
        {
            parameters[pair.Key] = pair.Value;
        }

        s_Sdk.CallStatic("onEventParams", eventId, "label", parameters);
    }
}
