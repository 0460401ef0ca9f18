using Game.Config.Framework;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide variant 'c'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public sealed class TDGuideCTable : IdTable<TDGuideC, TDGuideCTable>, ITableFile
{
    private TDGuideCTable()
    {
    }

    static string ITableFile.FileName => "guide_c";

    static MissLog ITableFile.Miss => MissLog.Warning;
}
