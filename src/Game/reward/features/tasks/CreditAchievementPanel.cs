/*
 * Lists the account's achievements on a page of their own by cloning a template item for each.
 * Opening registers for OnCreditAchievementChecked and then builds the clones; that event redraws
 * the existing clones in place, adding and removing none. Closing destroys them, so the next
 * opening starts from an empty list.
 */
using Engine.UI;
using Game.Core.Util;
using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Tasks;

/// <summary>The stand-alone achievement page: one item per achievement, redrawn only when the server's achievement query arrives.</summary>
public sealed class CreditAchievementPanel : AbstractPanel
{
    public Text? m_TxtTitle;
    public Button? m_BtnBack;
    public CreditAchieveItemBase? m_ItemTemplate;
    public ScrollView? m_ScrollView;

    private readonly List<SceneObject> m_Items = new();

    public IReadOnlyList<SceneObject> items => m_Items;

    protected override void OnUIInit() => m_BtnBack?.OnClick.AddListener(OnClickBack);

    protected override void OnPanelOpen(object[]? args)
    {
        RegisterEvent(CreditEventID.OnCreditAchievementChecked, UpdateItems);
        InitItems();
    }

    public void InitItems()
    {
        if (m_ItemTemplate is null)
        {
            return;
        }

        // Without a scroll view the clones are placed beside the template, under its own parent.
        var parent = m_ScrollView?.Content ?? m_ItemTemplate.SceneObject.Transform.Parent;
        var index = 0;
        foreach (var recorder in CreditLocalInfoMgr.current?.achievementData?.GetAchieveMap().Values ?? Enumerable.Empty<CreditAchieveRecorder>())
        {
            var item = SceneObject.Clone(m_ItemTemplate, parent, keepWorldPlacement: false);
            // From the second opening on the template is already hidden, so each clone is switched
            // on explicitly.
            item.SceneObject.SetActive(true);
            item.SceneObject.Transform.ResetTrans();
            m_Items.Add(item.SceneObject);
            item.UpdateItem(this, recorder, index++);
        }

        m_ItemTemplate.SceneObject.SetActive(false);
    }

    public void UpdateItems(int key, params object[] args)
    {
        for (var i = 0; i < m_Items.Count; i++)
        {
            // Only the position is passed, because each item keeps the recorder it was given when
            // it was built.
            m_Items[i].GetComponent<CreditAchieveItemBase>()?.UpdateItem(this, i);
        }
    }

    protected override void OnClose()
    {
        foreach (var item in m_Items)
        {
            EngineObject.Destroy(item);
        }

        m_Items.Clear();
    }

    public void OnClickBack() => CloseSelfPanel();
}
