using Engine.UI;
using Game.Core.Util;
using Game.Reward.Account;
using Game.UI.Views;

namespace Game.Reward.Features.Tasks;

/// <summary>A tab of the task page: one clone of the template item per task, redrawn when a task is checked or rewarded.</summary>
public class CreditTaskGroupBase : Behaviour
{
    public CreditTaskItemBase? m_ItemTemplate;
    public ScrollView? m_ScrollView;

    protected readonly List<SceneObject> m_Items = new();
    protected AbstractPanel? m_Panel;

    public IReadOnlyList<SceneObject> items => m_Items;

    /// <summary>Keeps the panel and hides the template; the tabs fill their items first.</summary>
    public virtual void InitItems(AbstractPanel panel)
    {
        m_Panel = panel;
        m_ItemTemplate?.SceneObject.SetActive(false);
    }

    public void ClearItems()
    {
        foreach (var item in m_Items)
        {
            EngineObject.Destroy(item);
        }

        m_Items.Clear();
    }

    public void UpdateItems(int key, params object[] args)
    {
        for (var i = 0; i < m_Items.Count; i++)
        {
            m_Items[i].GetComponent<CreditTaskItemBase>()?.UpdateItem(m_Panel, i);
        }
    }

    /// <summary>Listens through the page for redraws, then one item per task in the map's order.</summary>
    protected void Fill(AbstractPanel panel, IEnumerable<CreditTaskRecorder> recorders)
    {
        panel.RegisterEvent(CreditEventID.OnCreditTaskRewardVerified, UpdateItems);
        panel.RegisterEvent(CreditEventID.OnCreditTaskChecked, UpdateItems);
        if (m_ItemTemplate is null)
        {
            return;
        }

        var parent = m_ScrollView?.Content ?? m_ItemTemplate.SceneObject.Transform.Parent;
        var index = 0;
        foreach (var recorder in recorders)
        {
            var item = SceneObject.Clone(m_ItemTemplate, parent, keepWorldPlacement: false);
            item.SceneObject.SetActive(true);
            item.SceneObject.Transform.ResetTrans();
            m_Items.Add(item.SceneObject);
            item.UpdateItem(panel, recorder, index++);
        }
    }
}
