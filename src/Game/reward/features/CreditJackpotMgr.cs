using Engine.Logging;
using Game.Config.Credit;
using Game.Core.Maths;
using Game.Core.Singletons;

namespace Game.Reward.Features;

/// <summary>The jackpot's prize choice over the prize table, with the rows' caps and forced draws.</summary>
public sealed class CreditJackpotMgr : TSingleton<CreditJackpotMgr>
{
    private readonly int[] m_Sums = new int[64];
    private readonly int[] m_Ids = new int[64];

    /// <summary>The jackpot record; taken on first use.</summary>
    public CreditJackpotData? saveData => CreditJPInfoMgr.current;

    /// <summary>
    /// The prize row of the next draw: capped rows are skipped, a row whose forced draw is due is taken at once,
    /// else a weighted pick; with no weight left the first coin row (logged), -1 when there is none. Rows from
    /// <paramref name="rowLimit"/> on (beyond the grid's cells) are never drawn.
    /// </summary>
    public int GetRandomDrawId(int rowLimit = int.MaxValue)
    {
        var data = saveData;
        var rows = TDCreditJackpotItemTable.dataList;
        var drawn = data?.m_CurrentDrawnCount ?? 0;
        var listed = 0;
        var sum = 0;
        for (var i = 0; i < rows.Count && listed < m_Sums.Length; i++)
        {
            var row = rows[i];
            if (row.id >= rowLimit)
            {
                continue;
            }

            if (data?.GetSingleDrawItemData(row.id) is { } item)
            {
                if (item.CheckIsMax())
                {
                    continue;
                }

                if (item.CheckIsShotTime(drawn))
                {
                    return row.id;
                }
            }

            sum += row.weight;
            m_Sums[listed] = sum;
            m_Ids[listed] = row.id;
            listed++;
        }

        var r = RandomHelper.Range(0, sum);
        for (var i = 0; i < listed; i++)
        {
            if (m_Sums[i] > r)
            {
                return m_Ids[i];
            }
        }

        PlatformLog.Error("error，没有找到奖励id，这边处理为返回某项金币奖励对应的id");
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].type == nameof(PropertyType.Coin) && rows[i].id < rowLimit)
            {
                return rows[i].id;
            }
        }

        return -1;
    }
}
