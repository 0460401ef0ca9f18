/*
 * Reports game happenings as analytics events with fixed ids and keys. Most methods fill a small
 * string map for CustomEventDic, which copies it, posts the call when off the main thread, raises
 * EventDicSent, logs and forwards to the back ends; check-in and the coin events use CustomEvent
 * instead. Player actions are first counted in LantryEvtDefine and sent only when it says so.
 * Before Init or after the quit, events can still be logged but reach no back end.
 */
using System.Globalization;

using Game.Services.Analytics;

namespace Game.Services;

/// <summary>The Lantry events of the facade: each builds its parameter map in a fixed order and sends it.</summary>
public sealed partial class DataAnalysisMgr
{
    /// <summary>
    /// Goes out as a plain label, not a map, so EventDicSent is not raised for it; a null day
    /// becomes an empty label.
    /// </summary>
    public void LantryEvt_CheckIn(string day) => CustomEvent(DataAnalysisDefine.W_CHECK_IN, day);

    /// <summary>
    /// The reported "type" is whatever type.ToString() yields, so changing that text changes the
    /// data sent.
    /// </summary>
    public void LantryEvt_StageUnlock(string stageId, LantryEvtDefine.StageUnlockType type) =>
        CustomEventDic(DataAnalysisDefine.W_STAGE_UNLOCK, new Dictionary<string, string> { ["item_id"] = stageId, ["type"] = type.ToString() });

    public void LantryEvt_StageUpdate(string stageId, LantryEvtDefine.StageUnlockType type) =>
        CustomEventDic(DataAnalysisDefine.W_STAGE_UPDATE, new Dictionary<string, string> { ["item_id"] = stageId, ["type"] = type.ToString() });

    public void LantryEvt_StageFinish(string stageId, string finishType) =>
        CustomEventDic(DataAnalysisDefine.C_STAGE_FINISH, new Dictionary<string, string> { ["item_id"] = stageId, ["type"] = finishType });

    public void LantryEvt_AcquireToken(string tokenType, string amountStr, string src) =>
        CustomEventDic(DataAnalysisDefine.W_TOKEN_ACQUIRE, new Dictionary<string, string> { ["item_type"] = tokenType, ["value"] = amountStr, ["source"] = src });

    public void LantryEvt_PlaySmallGame(string type) =>
        CustomEventDic(DataAnalysisDefine.W_SMALL_GAME, new Dictionary<string, string> { ["item_type"] = type });

    public void LantryEvt_UseTool(string type) =>
        CustomEventDic(DataAnalysisDefine.W_TOOL_USED, new Dictionary<string, string> { ["item_type"] = type });

    public void LantryEvt_UpdateTool(string type, string levelStr) =>
        CustomEventDic(DataAnalysisDefine.W_TOOL_UPDATE, new Dictionary<string, string> { ["item_type"] = type, ["value"] = levelStr });

    /// <summary>
    /// Sends nothing itself; it sets up the per-type counting that LantryEvt_CountPlayerAction
    /// relies on.
    /// </summary>
    public void LantryEvt_SetPlayerAction(string type, int reportInterval, bool cleanCount) =>
        LantryEvtDefine.SetPlayerActionInterval(type, reportInterval, cleanCount);

    /// <summary>
    /// Adds to the count for the type; unless AddPlayerActionCount returns true, the call produces
    /// no event and no log line.
    /// </summary>
    public void LantryEvt_CountPlayerAction(string type, int count)
    {
        if (LantryEvtDefine.AddPlayerActionCount(type, count))
        {
            // The value is the interval set for the type, not the count passed in: with an
            // interval of 10, a call with count 3 that triggers the event reports 10.
            CustomEventDic(DataAnalysisDefine.C_PLAYER_ACTION, new Dictionary<string, string>
            {
                ["type"] = type,
                ["value"] = LantryEvtDefine.GetActionIntervalFromType(type).ToString(CultureInfo.InvariantCulture),
            });
        }
    }

    public void LantryEvt_AdSceneOpen(string adTag) =>
        CustomEventDic(DataAnalysisDefine.C_AD_SCENE_OPEN, new Dictionary<string, string> { ["item_id"] = adTag });

    public void LantryEvt_PageView(string id) =>
        CustomEventDic(DataAnalysisDefine.W_PAGE_VIEW, new Dictionary<string, string> { ["page"] = id });

    public void LantryEvt_PageItemClick(string id, string description, string adTag) =>
        CustomEventDic(DataAnalysisDefine.W_PAGE_CLICK, new Dictionary<string, string> { ["page"] = id, ["description"] = description, ["item_id"] = adTag });

    /// <summary>The login event; the user id goes to the attribution SDK (when the embedded SDK does not attribute) and to the embedded SDK, never into the event.</summary>
    public void LantryEvt_UserLogin(string userid, string type, string result, string des)
    {
        // Before Init neither SDK gets the id, and Init does not pass it on later. Both calls run
        // on the caller's thread, as only the event below is posted.
        if (m_Inited)
        {
            var tracking = SDKConfig.S?.dataAnalysisConfig?.trackingSdkConfig;
            // A missing config fails this pattern, in line with RegisterAdapters, which treats it
            // as attribution enabled and skips the attribution adapter.
            if (tracking is { enableAttribution: false })
            {
                AttributionSdk.SetCustomerUserId(userid);
            }

            TrackingSdkMgr.S.SetUserAppId(userid);
        }

        CustomEventDic(DataAnalysisDefine.W_LOG_IN, new Dictionary<string, string>
        {
            ["type"] = type,
            ["description"] = des,
            ["result"] = result,
        });
    }

    /// <summary>Coins were announced on the claim page.</summary>
    public void LantryEvt_GetCoin() => CustomEvent(DataAnalysisDefine.W_GET_COINS, string.Empty);

    public void LantryEvt_FirstGetCoin() => CustomEvent(DataAnalysisDefine.W_FIRST_GET_COINS, string.Empty);
}
