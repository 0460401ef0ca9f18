using Engine.Bridge;
using Game.Core.Util;

namespace Game.Services.Analytics;

/// <summary>
/// The game-statistics back end: events (on the "toutiao" and "bytedance" channels first an attribute event with the
/// label), events with attributes and a whole value, level reports, payments (source 8) and the user level.
/// </summary>
public sealed class GameStatsAdapter : DataAnalysisAdapterBase
{
    public const string ClassName = "Hollin.GameStatsAdapter";
    public const string SdkClass = "com.fernlake.gamestats.GameStats";
    public const int PaySource = 8;

    private static readonly NativeClass s_Sdk = new(SdkClass);

    // The install's channel, read once at start: it does not change during a run.
    private string m_Channel = string.Empty;

    protected override bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig)
    {
        m_Channel = CustomExtensions.GetSDKChannel();
        s_Sdk.CallStatic("start");
        return true;
    }

    public override void LevelBegin(string levelID) => s_Sdk.CallStatic("levelStart", levelID);

    public override void LevelComplate(string levelID) => s_Sdk.CallStatic("levelFinish", levelID);

    public override void LevelFailed(string levelID, string reason) => s_Sdk.CallStatic("levelFail", levelID);

    public override void CustomEvent(string eventID, string? label)
    {
        if (m_Channel is "toutiao" or "bytedance")
        {
            var attributes = string.IsNullOrEmpty(label)
                ? new Dictionary<string, string> { ["null"] = "null" }
                : new Dictionary<string, string> { ["label"] = label };
            s_Sdk.CallStatic("onEventAttributes", eventID, attributes);
        }

        if (string.IsNullOrEmpty(label))
        {
            s_Sdk.CallStatic("onEvent", eventID);
        }
        else
        {
            s_Sdk.CallStatic("onEvent", eventID, label);
        }
    }

    /// <summary>The value goes as a whole number, cut toward zero (an eCPM below 1 becomes 0).</summary>
    public override void CustomValueEvent(string eventID, float value, string? label, IReadOnlyDictionary<string, string>? dic) =>
        s_Sdk.CallStatic("onEventValue", eventID, dic is null ? new Dictionary<string, string>() : new Dictionary<string, string>(dic), (int)value);

    public override void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic) =>
        s_Sdk.CallStatic("onEventAttributes", eventId, dic is null ? new Dictionary<string, string>() : new Dictionary<string, string>(dic));

    public override void Pay(double cash, double coin) => s_Sdk.CallStatic("pay", cash, PaySource, coin);

    public override void SetUserLevel(int level) => s_Sdk.CallStatic("setUserLevel", level);
}
