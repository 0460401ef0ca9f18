using Game.Core.Events;

namespace Game.UI.Manager;

public sealed partial class UIMgr
{
    /// <summary>Passes a hook may restart in one frame before the rest waits for the next frame.</summary>
    private const int MaxSortPasses = 32;

    private static readonly Comparison<PanelInfo> s_SortCompare = static (a, b) => a.effectiveSortIndex.CompareTo(b.effectiveSortIndex);

    /// <summary>
    /// Sorts the open records, gives sibling positions and drawing orders, applies visibility from the top down and
    /// tells panels that they opened; starts over when a hook changed the panels; then sends
    /// <see cref="EngineEventID.OnPanelUpdate"/> once.
    /// </summary>
    public void ReSortPanel()
    {
        for (var pass = 0; pass < MaxSortPasses; pass++)
        {
            m_PanelSortingOrderDirty = false;
            m_IsPanelInfoListChange = false;
            m_ActivePanelInfoList.Sort(s_SortCompare);
            UpdateSortingOrder();
            UpdatePanelVisible();
            if (OpenPanels())
            {
                EventSystem.S.Send(EngineEventID.OnPanelUpdate);
                return;
            }
        }

        Log.e("Panel re-sort did not settle after {0} passes; it goes on next frame.", MaxSortPasses);
    }

    private void UpdateSortingOrder()
    {
        var sibling = 0;
        var order = 0;
        foreach (var info in m_ActivePanelInfoList.ToArray())
        {
            var panel = info.panel;
            if (panel is null)
            {
                continue;
            }

            panel.SetSiblingIndexAndSortingOrder(sibling, order);
            order = panel.maxSortingOrder;
            sibling++;
        }
    }

    private void UpdatePanelVisible()
    {
        var mask = m_TopPanelHideMask;
        var records = m_ActivePanelInfoList.ToArray();
        for (var i = records.Length - 1; i >= 0; i--)
        {
            var info = records[i];
            if (info.effectiveSortIndex < 0)
            {
                info.SetActive(false, false);
                continue;
            }

            var visible = (mask & PanelHideMask.Hide) == 0;
            var interactive = (mask & (PanelHideMask.Hide | PanelHideMask.UnInteractive)) == 0;
            info.SetActive(visible, interactive);
            if (info.panel is not null && info.customVisibleFlag)
            {
                mask |= info.panel.hideMask;
            }
        }
    }

    /// <summary>True when every record went through without a change that asks for another pass.</summary>
    private bool OpenPanels()
    {
        var records = m_ActivePanelInfoList.ToArray();
        foreach (var info in records)
        {
            if (!m_ActivePanelInfoMap.ContainsKey(info.panelID))
            {
                continue;
            }

            info.OpenPanel();
            if (m_IsPanelInfoListChange || m_PanelSortingOrderDirty)
            {
                return false;
            }
        }

        return true;
    }
}
