using Game.Config.Framework;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide variant 'b'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public sealed class TDGuideBTable : IdTable<TDGuideB, TDGuideBTable>, ITableFile
{
    private TDGuideBTable()
    {
    }

    static string ITableFile.FileName => "guide_b";

    static MissLog ITableFile.Miss => MissLog.Warning;
}
