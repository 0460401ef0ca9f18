using Game.Config.Framework;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide variant 'a'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public sealed class TDGuideATable : IdTable<TDGuideA, TDGuideATable>, ITableFile
{
    private TDGuideATable()
    {
    }

    static string ITableFile.FileName => "guide_a";

    static MissLog ITableFile.Miss => MissLog.Warning;
}
