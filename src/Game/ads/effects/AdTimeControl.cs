using Game.Core.Singletons;

namespace Game.Ads.Effects;

/// <summary>
/// The cool-downs of the two pop-up ad positions: each start queues a pop-up of the position's next kind and moves
/// the position on; an added time is kept within the position's limits. Nothing in the game starts them.
/// </summary>
public sealed class AdTimeControl : TSingleton<AdTimeControl>
{
    private static readonly Dictionary<int, int> m_AdTimeDic = new() { [1] = 60, [2] = 40 };
    private static readonly Dictionary<int, int> m_AdTimeDicStart = new() { [1] = 90, [2] = 40 };
    private static readonly Dictionary<int, int> m_AdTimeDiclimitMin = new() { [1] = 90, [2] = 40 };
    private static readonly Dictionary<int, int> m_AdTimeDiclimitMax = new() { [1] = 120, [2] = 60 };

    public int ShowPopTime = 30;
    public int _1PostionID = 1;
    public int _2PostionID = 1;

    static AdTimeControl()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            m_AdTimeDic[1] = 60;
            m_AdTimeDic[2] = 40;
            m_AdTimeDicStart[1] = 90;
            m_AdTimeDicStart[2] = 40;
        });
    }

    /// <summary>The next cool-down of a position (1 or 2).</summary>
    public static int NextCoolDown(int position) => m_AdTimeDic.GetValueOrDefault(position);

    public void StartPopAd()
    {
        StartPostion1Ad();
        StartPostion2Ad();
    }

    public void AddPositionTime(int pos, int time)
    {
        if (pos is not (1 or 2))
        {
            return;
        }

        var value = m_AdTimeDicStart[pos] + time;
        if (value >= m_AdTimeDiclimitMax[pos])
        {
            value = m_AdTimeDiclimitMax[pos];
        }
        else if (value <= m_AdTimeDiclimitMin[pos])
        {
            value = m_AdTimeDiclimitMin[pos];
        }

        m_AdTimeDicStart[pos] = value;
        m_AdTimeDic[pos] = value;
        if (pos == 1)
        {
            StartPostion1Ad();
        }
        else
        {
            StartPostion2Ad();
        }
    }

    private void StartPostion1Ad()
    {
        PopAdMgr.S.AwakePopAd(_1PostionID == 2 ? AdType.SummonPowerUp : AdType.PowerUp, m_AdTimeDic[1]);
        m_AdTimeDic[1] = m_AdTimeDicStart[1];
        _1PostionID = _1PostionID == 1 ? 2 : 1;
    }

    private void StartPostion2Ad()
    {
        var type = _2PostionID switch
        {
            2 => AdType.SummonReinforcements,
            3 => AdType.Supply,
            _ => AdType.SummonGiant,
        };
        PopAdMgr.S.AwakePopAd(type, m_AdTimeDic[2]);
        m_AdTimeDic[2] = m_AdTimeDicStart[2];
        _2PostionID = _2PostionID == 1 ? 2 : 1;
    }
}
