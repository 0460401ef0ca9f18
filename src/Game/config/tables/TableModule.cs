using Game.Config.Auxiliary;
using Game.Config.Framework;
using Game.Reward.Account;

namespace Game.Config.Tables;

/// <summary>
/// The game's table module: the eleven framework tables, then the reward tables that the reward manager appends;
/// after the load the constant slots, "Load table finished", and the reward indexes.
/// </summary>
public sealed class TableModule : AbstractTableModule
{
    protected override void InitPreLoadTableMetaData()
    {
        var list = new List<TDTableMetaData>
        {
            TDConstTable.metaData,
            TDLanguageTable.GetLanguageMetaData(),
            TDGuideTable.metaData,
            TDGuideStepTable.metaData,
            TDSocialAdapterTable.metaData,
            TDAdConfigTable.metaData,
            TDAdPlacementTable.metaData,
            TDAppConfigTable.metaData,
            TDRemoteConfigTable.metaData,
            TDPurchaseTable.metaData,
            TDUserNameTable.metaData,
        };
        TableConfig.preLoadTableArray = CreditMgr.S?.CombineMetaData(list) ?? list;
    }

    protected override void OnTableLoadFinish()
    {
        TDConstTable.InitArrays(typeof(ConstType));
        Log.i("Load table finished");
        CreditMgr.S?.OnTableLoaded();
    }
}
