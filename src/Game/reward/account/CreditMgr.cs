using Game.Config.Credit;
using Game.Config.Tables;
using Game.Core.Singletons;

namespace Game.Reward.Account;

/// <summary>
/// The reward manager. Here: its part in the table load, which appends the thirteen reward tables to the start-up
/// list and builds their indexes once every table is parsed.
/// </summary>
public sealed class CreditMgr : TBehaviourSingleton<CreditMgr>
{
    /// <summary>A new list: <paramref name="origin"/> followed by the reward tables, in their load order.</summary>
    public List<TDTableMetaData> CombineMetaData(IEnumerable<TDTableMetaData> origin)
    {
        var list = new List<TDTableMetaData>(origin)
        {
            TDCreditAchievementTable.metaData,
            TDCreditConstTable.metaData,
            TDCreditWheelTable.metaData,
            TDCreditWithdrawTable.metaData,
            TDCreditTaskTable.metaData,
            TDCreditSignTable.metaData,
            TDCreditJackpotItemTable.metaData,
            TDCreditDrawRuleTable.metaData,
            TDCreditJPTaskTable.metaData,
            TDCreditPrizeTable.metaData,
            TDCreditLanguageTable.GetLanguageMetaData(),
            TDCreditNotificatorTable.metaData,
            TDCreditWorkTable.metaData,
        };
        return list;
    }

    /// <summary>Builds the reward tables' constant map and server-id indexes; main thread, after the start-up load.</summary>
    public void OnTableLoaded()
    {
        TDCreditConstTable.InitConst();
        TDCreditAchievementTable.InitAchievementServerDict();
        TDCreditTaskTable.InitTaskServerDict();
        TDCreditSignTable.InitServerDict();
        TDCreditJPTaskTable.InitAchievementServerDict();
        TDCreditJackpotItemTable.InitServerDict();
        TDCreditWorkTable.InitAchievementServerDict();
    }
}
