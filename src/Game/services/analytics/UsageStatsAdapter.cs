/*
 * Translates analytics operations into static calls on the native usage-statistics class.
 * DoAdapterInit starts it with the Android key and the install's channel; the other overrides pass
 * their arguments straight on and do not check that the start took place. Value, dictionary and
 * duration events keep the base class's empty bodies and are dropped.
 */
using Engine.Bridge;
using Game.Core.Util;

namespace Game.Services.Analytics;

/// <summary>The usage-statistics back end: labelled events, level reports, payments (source 8) and the user level.</summary>
public sealed class UsageStatsAdapter : DataAnalysisAdapterBase
{
    public const string ClassName = "Hollin.UsageStatsAdapter";
    public const string SdkClass = "com.fernlake.usage.UsageStats";
    public const int PaySource = 8;

    private static readonly NativeClass s_Sdk = new(SdkClass);

    protected override bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig)
    {
        // A null record or one of another type returns false without a native call.
        if (adapterConfig is not UsageStatsConfig record)
        {
            return false;
        }

        // A null key becomes empty, and spaces around a pasted key are removed.
        s_Sdk.CallStatic("start", (record.androidAppKey ?? string.Empty).Trim(), CustomExtensions.GetSDKChannel());
        return true;
    }

    public override void LevelBegin(string levelID) => s_Sdk.CallStatic("levelStart", levelID);

    public override void LevelComplate(string levelID) => s_Sdk.CallStatic("levelFinish", levelID);

    /// <summary>
    /// The native call takes just the level, so the reason is not reported.
    /// </summary>
    public override void LevelFailed(string levelID, string reason) => s_Sdk.CallStatic("levelFail", levelID);

    /// <summary>
    /// The label is passed on as it is, null or empty included.
    /// </summary>
    public override void CustomEvent(string eventID, string? label) => s_Sdk.CallStatic("onEvent", eventID, label);

    public override void Pay(double cash, double coin) => s_Sdk.CallStatic("pay", cash, PaySource, coin);

    public override void SetUserLevel(int level) => s_Sdk.CallStatic("setUserLevel", level);
}
