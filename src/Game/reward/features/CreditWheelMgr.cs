using Game.Config.Credit;
using Game.Core.Maths;
using Game.Core.Singletons;

namespace Game.Reward.Features;

/// <summary>The lucky wheel's manager: the slices' cumulative weights (built once, on first use) and the weighted pick.</summary>
public sealed class CreditWheelMgr : TSingleton<CreditWheelMgr>
{
    private int[]? m_Cumulative;

    /// <summary>Nothing to prepare at the reward start; the weights are built when first needed.</summary>
    public void Init()
    {
    }

    /// <summary>Entry i is the sum of the weights of rows 0..i, in table order.</summary>
    public IReadOnlyList<int> cumulativeWeights => m_Cumulative ??= Build();

    /// <summary>
    /// A slice index: r is drawn from [0, total) with the framework's generator; the first index whose cumulative
    /// weight is above r, or 0 when none is (a total of 0 included).
    /// </summary>
    public int GetRandomTarId()
    {
        var weights = cumulativeWeights;
        var total = weights.Count > 0 ? weights[^1] : 0;
        var r = RandomHelper.Range(0, total);
        return PickIndex(weights, r);
    }

    /// <summary>The first index whose cumulative weight is above <paramref name="r"/>; 0 when none is.</summary>
    public static int PickIndex(IReadOnlyList<int> cumulative, int r)
    {
        for (var i = 0; i < cumulative.Count; i++)
        {
            if (cumulative[i] > r)
            {
                return i;
            }
        }

        return 0;
    }

    private static int[] Build()
    {
        var rows = TDCreditWheelTable.dataList;
        var result = new int[rows.Count];
        var sum = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            sum += Math.Max(0, rows[i].weight);
            result[i] = sum;
        }

        return result;
    }
}
