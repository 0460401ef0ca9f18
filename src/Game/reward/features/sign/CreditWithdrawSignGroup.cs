using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Sign;

/// <summary>
/// The withdrawal page's sign-in days, every item under the group in hierarchy order; redrawn when the run advances,
/// at every minute tick of the reward clock and after a verdict of its mission that did not advance it. The
/// withdrawal page initialises it at every opening.
/// </summary>
public sealed class CreditWithdrawSignGroup : Behaviour
{
    private readonly List<CreditWithdrawSignItemBase> m_Items = new();
    private AbstractPanel? m_Panel;

    public IReadOnlyList<CreditWithdrawSignItemBase> items => m_Items;

    public void InitItems(AbstractPanel panel)
    {
        m_Panel = panel;
        m_Items.Clear();
        m_Items.AddRange(SceneObject.GetComponentsInChildren<CreditWithdrawSignItemBase>(includeInactive: true));
        panel.RegisterEvent(CreditEventID.OnCreditDoWithdrawSign, UpdateItems);
        panel.RegisterEvent(CreditEventID.OnCreditTimeTick, UpdateItems);
        panel.RegisterEvent(CreditEventID.OnCreditMissionRefused, OnVerdict);
        panel.RegisterEvent(CreditEventID.OnCreditRequestTimeout, OnVerdict);
        UpdateItems(0);
    }

    public void UpdateItems(int key, params object[] args)
    {
        for (var i = 0; i < m_Items.Count; i++)
        {
            m_Items[i].SetView(i);
        }
    }

    private void OnVerdict(int key, params object[] args)
    {
        if (args.Length > 0 && CreditSignGuard.RunOf(args[0]?.ToString()) == CreditDefine.MISSION_WITHDRAW_SIGN)
        {
            UpdateItems(key);
        }
    }
}
