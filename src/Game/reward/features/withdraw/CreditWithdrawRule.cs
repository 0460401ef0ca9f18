using Game.Reward.Account;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Reward.Features.Withdraw;

/// <summary>
/// Whether an option may go to the commit page: once an invitation reply is in, an option of 1 yuan or less always,
/// a larger one only when both the invited and the qualified friends reach the number needed. Evaluated afresh for
/// every option, so a small option's answer never carries to a larger one.
/// </summary>
public static class CreditWithdrawRule
{
    /// <summary>Options up to this amount need no invitations.</summary>
    public const double FreeCash = 1.0;

    public static bool CanWithdraw(double cash, Get_Invitation_Record.SubData? invitations, int inviteCountNeed)
    {
        if (invitations is null)
        {
            return false;
        }

        return cash <= FreeCash || (invitations.total >= inviteCountNeed && invitations.valid >= inviteCountNeed);
    }

    /// <summary>The friends needed, from the remote parameters.</summary>
    public static int InviteCountNeed() => CreditRemoteConfMgr.S.invitationHandler.inviteCountNeed;

    /// <summary>The coins each friend must earn, from the remote parameters.</summary>
    public static int InviteCoinNeed() => CreditRemoteConfMgr.S.invitationHandler.inviteCoinNeed;
}
