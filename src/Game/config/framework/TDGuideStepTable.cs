using Game.Config.Tables;

namespace Game.Config.Framework;

/// <summary>The guide steps by id, with the steps of one guide in file order; a missing id is logged as an error.</summary>
public static class TDGuideStepTable
{
    private static readonly TableStore<int, TDGuideStep> s_Store =
        new("guide_step", "TDGuideStep", static r => r.id, TDGuideStep.Schema, MissLog.Error);

    public static TDTableMetaData metaData => s_Store.metaData;

    /// <summary>The rows in file order.</summary>
    public static IReadOnlyList<TDGuideStep> dataList => s_Store.dataList;

    public static int count => s_Store.count;

    /// <summary>Reads the whole file (table-reading thread); the rows are published when it ends.</summary>
    public static void Parse(byte[]? fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[]? fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuideStep memberInstance) => s_Store.OnAddRow(memberInstance);

    public static void CompleteRowAdd(TDGuideStep tdData)
    {
    }

    /// <summary>The row of that key, or none after the miss message.</summary>
    public static TDGuideStep? GetData(int key) => s_Store.GetData(key);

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
