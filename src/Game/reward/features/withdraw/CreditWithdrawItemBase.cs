/*
 * Holds the values of one option after UpdateItem copies them in, so the withdrawal page can later
 * read the price, cash and mission id of the chosen view without going back to the list.
 */
using System.Globalization;
using Engine.UI;

namespace Game.Reward.Features.Withdraw;

/// <summary>One withdrawal option on the withdrawal page: "￥N元", its price in coins and, on the first, the "new" badge.</summary>
public sealed class CreditWithdrawItemBase : Behaviour
{
    public const string CoinWord = "金币";

    public Text? m_TxtCash;
    public Image? m_ImgNew;
    public Text? m_TxtPrice;

    private int m_Index;
    private int m_NeedPt;
    private double m_Cash;
    private string m_MissionId = string.Empty;

    public int index => m_Index;

    public int needPt => m_NeedPt;

    public double cash => m_Cash;

    public string missionId => m_MissionId;

    public void UpdateItem(int index, CreditWithdrawItemData data)
    {
        m_Index = index;
        m_Cash = data.cash;
        // A missing id becomes empty text, which the withdrawal page takes as an option that
        // cannot be requested yet.
        m_MissionId = data.missionId ?? string.Empty;
        m_NeedPt = data.needPt;
        if (m_TxtCash is not null)
        {
            m_TxtCash.Value = string.Format(CultureInfo.InvariantCulture, "￥{0}元", data.cash);
        }

        if (m_TxtPrice is not null)
        {
            m_TxtPrice.Value = string.Format(CultureInfo.InvariantCulture, "售价:{0}{1}", data.needPt, CoinWord);
        }

        // The badge follows the position in the list, not the option's data.
        m_ImgNew?.SceneObject.SetActive(index == 0);
    }

    public void UpdateTextState(bool selected)
    {
    }
}
