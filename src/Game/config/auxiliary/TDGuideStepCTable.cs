using Game.Config.Framework;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide-step variant 'c'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public sealed class TDGuideStepCTable : IdTable<TDGuideStepC, TDGuideStepCTable>, ITableFile
{
    private TDGuideStepCTable()
    {
    }

    static string ITableFile.FileName => "guide_step_c";

    static MissLog ITableFile.Miss => MissLog.Warning;
}
