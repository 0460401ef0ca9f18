using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Sign;

/// <summary>
/// The sign-in page's day items, every one laid out under the container in hierarchy order (so the number of days
/// is the number of items); redrawn when the run advances and after a verdict of its mission that did not.
/// </summary>
public sealed class CreditSignContainer : Behaviour
{
    private readonly List<CreditSignItemBase> m_Items = new();
    private AbstractPanel? m_Panel;

    public IReadOnlyList<CreditSignItemBase> items => m_Items;

    public void InitItems(AbstractPanel panel)
    {
        m_Panel = panel;
        m_Items.Clear();
        m_Items.AddRange(SceneObject.GetComponentsInChildren<CreditSignItemBase>(includeInactive: true));
        panel.RegisterEvent(CreditEventID.OnCreditDoSign, UpdateItems);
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

    /// <summary>A refused or lost sign-in leaves the run where it was; the redraw reports the signable day again.</summary>
    private void OnVerdict(int key, params object[] args)
    {
        if (args.Length > 0 && CreditSignGuard.RunOf(args[0]?.ToString()) == CreditDefine.MISSION_SIGN)
        {
            UpdateItems(key);
        }
    }
}
