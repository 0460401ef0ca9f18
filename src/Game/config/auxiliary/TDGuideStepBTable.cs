using Game.Config.Framework;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide-step variant 'b'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public sealed class TDGuideStepBTable : IdTable<TDGuideStepB, TDGuideStepBTable>, ITableFile
{
    private TDGuideStepBTable()
    {
    }

    static string ITableFile.FileName => "guide_step_b";

    static MissLog ITableFile.Miss => MissLog.Warning;
}
