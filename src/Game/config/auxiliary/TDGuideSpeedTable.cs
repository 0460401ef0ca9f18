using Game.Config.Framework;
using Game.Config.Tables;

namespace Game.Config.Auxiliary;

/// <summary>Guide variant 'speed'. Never loaded during a run: stays empty, and every lookup warns.</summary>
public sealed class TDGuideSpeedTable : IdTable<TDGuideSpeed, TDGuideSpeedTable>, ITableFile
{
    private TDGuideSpeedTable()
    {
    }

    static string ITableFile.FileName => "guide_speed";

    static MissLog ITableFile.Miss => MissLog.Warning;
}
