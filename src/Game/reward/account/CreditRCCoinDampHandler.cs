using Game.Core.Events;
using Game.Core.Maths;
using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>"coin_damp": the coin thresholds of the damping levels.</summary>
public sealed class CreditRCCoinDampHandler : CreditRCHandler
{
    public const string Key = "coin_damp";

    private int[] m_CachedCoinDamings = (int[])CreditDefine.CREDIT_COIN_DAMPINGS.Clone();

    public IReadOnlyList<int> coinDampings => m_CachedCoinDamings;

    /// <summary>The damping level of the stored coin count (0 without an account).</summary>
    public int coinDampingLvl => GetDampingLevel(CreditLocalInfoMgr.current?.GetPts() ?? new BigInteger(0));

    /// <summary>The index of the first threshold, in stored order, above <paramref name="coins"/>; the threshold count when none is.</summary>
    public int GetDampingLevel(BigInteger coins)
    {
        for (var i = 0; i < m_CachedCoinDamings.Length; i++)
        {
            if (new BigInteger(m_CachedCoinDamings[i]) > coins)
            {
                return i;
            }
        }

        return m_CachedCoinDamings.Length;
    }

    public override void Init(string channelId)
    {
        m_CachedCoinDamings = (int[])CreditDefine.CREDIT_COIN_DAMPINGS.Clone();
        Fetch(Key, channelId);
    }

    protected override void OnValue(string v)
    {
        var list = Helper.String2ListInt(v, "|");
        if (list.Count > 0)
        {
            m_CachedCoinDamings = list.ToArray();
        }

        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_CoinDamp);
    }
}
