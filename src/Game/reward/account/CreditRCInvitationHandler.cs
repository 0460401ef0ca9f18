using Game.Core.Events;
using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>"invite_need": the friends a player must have invited before a withdrawal, and the coins each must have earned.</summary>
public sealed class CreditRCInvitationHandler : CreditRCHandler
{
    public const string Key = "invite_need";

    private int m_InviteCountNeed = 5;
    private int m_InviteCoinNeed = 50000;

    public int inviteCountNeed => m_InviteCountNeed;

    public int inviteCoinNeed => m_InviteCoinNeed;

    public override void Init(string channelId) => Fetch(Key, channelId);

    protected override void OnValue(string v)
    {
        var list = Helper.String2ListInt(v, "|");
        if (list.Count < 2)
        {
            return;
        }

        m_InviteCountNeed = list[0];
        m_InviteCoinNeed = list[1];
        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_InviteNeed);
    }
}
