/*
 * Keeps a duration and a start, 6 and 4 until an accepted reply replaces them; the key is given at
 * construction, so one class serves several rules.
 */
using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>A counter rule ("ctrup_frequency", "ctrup_frequency_full", "ctrlshow_inter"): fire when a counter modulo the duration equals the start.</summary>
public sealed class CreditRCCtrUpHandler : CreditRCHandler
{
    private readonly string m_CtrUpKey;
    private int m_CtrUpStart = 4;
    private int m_CtrUpDuration = 6;

    public CreditRCCtrUpHandler(string key) => m_CtrUpKey = key;

    public string key => m_CtrUpKey;

    public int ctrUpStart => m_CtrUpStart;

    public int ctrUpDuration => m_CtrUpDuration;

    public override void Init(string channelId) => Fetch(m_CtrUpKey, channelId);

    protected override void OnValue(string v)
    {
        var list = Helper.String2ListInt(v, "|");
        // The duration comes first: "8|2" gives duration 8 and start 2. With fewer than two
        // numbers both values stay.
        if (list.Count >= 2)
        {
            m_CtrUpDuration = list[0];
            m_CtrUpStart = list[1];
        }
    }
}
