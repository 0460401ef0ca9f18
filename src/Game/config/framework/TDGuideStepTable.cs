using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The guide steps by id, with the steps of one guide in file order; a missing id is logged as an error.</summary>
public sealed class TDGuideStepTable : IdTable<TDGuideStep, TDGuideStepTable>, ITableFile
{
    private TDGuideStepTable()
    {
    }

    static string ITableFile.FileName => "guide_step";

    static MissLog ITableFile.Miss => MissLog.Error;

    /// <summary>The steps of that guide, in file order (a new list).</summary>
    public static List<TDGuideStep> GetDataAsGuideID(int guideID)
    {
        var result = new List<TDGuideStep>();
        foreach (var step in s_Store.dataList)
        {
            if (step.guideID == guideID)
            {
                result.Add(step);
            }
        }

        return result;
    }

    /// <summary>The guide's first step in file order, or none.</summary>
    public static TDGuideStep? GetGuideFirstStep(int guideID)
    {
        foreach (var step in s_Store.dataList)
        {
            if (step.guideID == guideID)
            {
                return step;
            }
        }

        return null;
    }

    /// <summary>The guide's last step in file order, or none.</summary>
    public static TDGuideStep? GetGuideLastStep(int guideID)
    {
        var list = s_Store.dataList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].guideID == guideID)
            {
                return list[i];
            }
        }

        return null;
    }
}
