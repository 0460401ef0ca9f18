using Engine.App;
using Game.Core.Events;
using Game.Core.Util;

namespace Game.Reward.Account;

/// <summary>"withdraw": whether cash withdrawal is offered; open at once on the "bytedance" and "local" channels, else when the version list names this version.</summary>
public sealed class CreditRCWithdrawHandler : CreditRCHandler
{
    public const string Key = "withdraw";

    private bool m_HasWithdraw;

    public bool hasWithdraw => m_HasWithdraw;

    public override void Init(string channelId)
    {
        if (channelId is "bytedance" or "local")
        {
            OpenWithdraw();
            return;
        }

        Fetch(Key, channelId);
    }

    protected override void OnValue(string v)
    {
        if (Helper.String2ListString(v, "|").Contains(AppShell.Version, StringComparer.Ordinal))
        {
            OpenWithdraw();
        }
    }

    private void OpenWithdraw()
    {
        m_HasWithdraw = true;
        EventSystem.S.Send(CreditEventID.OnCreditRemoteConfFetched_Withdraw, nameof(CreditRemoteConfType.Withdraw));
    }
}
