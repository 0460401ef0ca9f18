using Game.Config.Framework;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide-step variant 'speed'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public sealed class TDGuideStepSpeedTable : IdTable<TDGuideStepSpeed, TDGuideStepSpeedTable>, ITableFile
{
    private TDGuideStepSpeedTable()
    {
    }

    static string ITableFile.FileName => "guide_step_speed";

    static MissLog ITableFile.Miss => MissLog.Warning;
}
