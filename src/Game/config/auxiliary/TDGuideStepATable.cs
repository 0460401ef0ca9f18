using Game.Config.Framework;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide-step variant 'a'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public sealed class TDGuideStepATable : IdTable<TDGuideStepA, TDGuideStepATable>, ITableFile
{
    private TDGuideStepATable()
    {
    }

    static string ITableFile.FileName => "guide_step_a";

    static MissLog ITableFile.Miss => MissLog.Warning;
}
