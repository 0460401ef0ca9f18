using System.Globalization;

namespace Game.Reward.Account;

/// <summary>"fullad_cd": seconds after a reward panel closes before the next interstitial may show.</summary>
public sealed class CreditRCAdCDHandler : CreditRCHandler
{
    private readonly string m_CdKey;
    private int m_AdCD = 40;

    public CreditRCAdCDHandler(string key) => m_CdKey = key;

    public int adCD => m_AdCD;

    public override void Init(string channelId) => Fetch(m_CdKey, channelId);

    protected override void OnValue(string v) => m_AdCD = int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
