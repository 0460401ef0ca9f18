/*
 * Binds the item slots to the prize table by position when the host page calls Init, and opens the
 * address page over the current one.
 */
using Engine.UI;
using Game.Config.Credit;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Reward.Features.Jackpot;

/// <summary>The jackpot page's prize items, one per prize row, and the button to the prize address page.</summary>
public sealed class CreditMyPrizeGroup : Behaviour
{
    public CreditActPrizeItemBase[] m_PrizeItemArray = Array.Empty<CreditActPrizeItemBase>();
    public Button? m_BtnAddress;

    public void Init(AbstractPanel panel)
    {
        var rows = TDCreditPrizeTable.dataList;
        // With 6 slots and 4 rows, slots 0 to 3 take the row ids and slots 4 and 5 are hidden;
        // rows past the last slot get no item.
        for (var i = 0; i < m_PrizeItemArray.Length; i++)
        {
            if (i < rows.Count)
            {
                m_PrizeItemArray[i].InitItem(rows[i].id, panel);
            }
            else
            {
                m_PrizeItemArray[i].SceneObject.SetActive(false);
            }
        }

        m_BtnAddress?.OnClick.AddListener(OpenAddress);
    }

    public static void OpenAddress() => UIMgr.S?.OpenTopPanel(CreditUI.CreditPrizeAddressPanel, null);
}
