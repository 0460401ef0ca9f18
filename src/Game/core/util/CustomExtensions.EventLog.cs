/*
 * Builds a fresh string dictionary for each game event and hands it to the shared analytics
 * instance under a fixed event name. Numbers and flags become text here, while text arguments pass
 * through unchecked. The event names and keys are literals, so renaming one changes what is
 * reported.
 */
using System.Globalization;
using Game.Services;

namespace Game.Core.Util;

/// <summary>The event-log scheme's five events, each one dictionary event on the analytics facade.</summary>
public static partial class CustomExtensions
{
    /// <summary>
    /// Invariant formatting keeps the amount's text the same under every device culture.
    /// </summary>
    public static void EventLogCustomEvt_VirtualCurrency(string type, string from, int amount) =>
        EventLogCustomEvt_VirtualCurrency(type, from, amount.ToString(CultureInfo.InvariantCulture));

    public static void EventLogCustomEvt_VirtualCurrency(string type, string from, string amount) =>
        DataAnalysisMgr.S.CustomEventDic("get_virtual_currency", new Dictionary<string, string>
        {
            ["currency_type"] = type,
            ["get_from"] = from,
            ["coin_amount"] = amount,
        });

    public static void EventLogCustomEvt_VirtualItem(string type, string name, string from, int amount) =>
        DataAnalysisMgr.S.CustomEventDic("get_virtual_items", new Dictionary<string, string>
        {
            ["item_type"] = type,
            ["item_name"] = name,
            ["get_from"] = from,
            ["item_amount"] = amount.ToString(CultureInfo.InvariantCulture),
        });

    /// <summary>
    /// The flag is sent as the literal text "True" or "False".
    /// </summary>
    public static void EventLogCustomEvt_Quest(string id, string type, bool isSucc) =>
        DataAnalysisMgr.S.CustomEventDic("quest", new Dictionary<string, string>
        {
            ["is_success"] = isSucc ? "True" : "False",
            ["quest_type"] = type,
            ["quest_id"] = id,
        });

    /// <summary>
    /// The flag selects the event name and is not sent as a parameter, so a claimed and a cancelled
    /// award are two separate events.
    /// </summary>
    public static void EventLogCustomEvt_Award(string type, bool isAward) =>
        DataAnalysisMgr.S.CustomEventDic(isAward ? "click_award" : "cancel_award", new Dictionary<string, string> { ["award_type"] = type });

    /// <summary>
    /// Both values are already text, so the caller decides their number format.
    /// </summary>
    public static void EventLogCustomEvt_Diamond(string cost, string getCount) =>
        DataAnalysisMgr.S.CustomEventDic("total_diamond", new Dictionary<string, string> { ["cost"] = cost, ["get"] = getCount });
}
