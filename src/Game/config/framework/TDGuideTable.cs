using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The onboarding guides by id; a missing id is logged as an error.</summary>
public sealed class TDGuideTable : IdTable<TDGuide, TDGuideTable>, ITableFile
{
    private TDGuideTable()
    {
    }

    static string ITableFile.FileName => "guide";

    static MissLog ITableFile.Miss => MissLog.Error;
}
