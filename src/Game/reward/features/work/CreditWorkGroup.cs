/*
 * Builds the list by cloning a hidden template once per job from CreditWorkInfoMgr, then hands
 * each clone its page and job through the item's own Init.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Reward.Features.Work;

/// <summary>The work page's job list: one item per listed job, in list order, under the scroll content.</summary>
public sealed class CreditWorkGroup : Behaviour
{
    public CreditWorkItemBase? m_ItemTemplate;
    public ScrollView? m_ScrollView;

    private readonly List<CreditWorkItemBase> m_Items = new();

    public IReadOnlyList<CreditWorkItemBase> items => m_Items;

    public void Init(CreditWorkPanel page)
    {
        if (m_ItemTemplate is null)
        {
            return;
        }

        m_ItemTemplate.SceneObject.SetActive(false);
        // Without a scroll view the clones become siblings of the template.
        var parent = m_ScrollView?.Content ?? m_ItemTemplate.SceneObject.Transform.Parent;
        // With no work info loaded the list is simply empty.
        foreach (var job in CreditWorkInfoMgr.current?.ListedJobs() ?? [])
        {
            var item = Engine.Objects.SceneObject.Clone(m_ItemTemplate, parent, keepWorldPlacement: false);
            // The template was switched off above, so its clone has to be switched on.
            item.SceneObject.SetActive(true);
            var transform = item.SceneObject.Transform;
            transform.LocalScale = Vector3.One;
            transform.LocalEulerAngles = Vector3.Zero;
            transform.LocalPosition = new Vector3(0f, 100f, 0f);
            m_Items.Add(item);
            item.Init(page, job);
        }
    }
}
