using System.Globalization;
using Engine.UI;
using Game.Reward.Features.Account;
using Game.UI.List;
using Game.UI.Views;

namespace Game.Reward.Features;

/// <summary>One cell of the coin ranking: medal or plain background, the place from the fourth on, name and coins.</summary>
public sealed class CreditRankItemBase : IUListItemView
{
    public const string EmptyName = "虚位以待";
    public const string EmptyValue = "0";

    public Image? m_ImgIcon;
    public Text? m_TxtRank;
    public Text? m_TxtName;
    public Text? m_TxtValue;

    /// <summary>The page sprite of cell <paramref name="index"/>: "rank1" to "rank3" for the first three, "rank_bg" after.</summary>
    public static string IconName(int index) => index switch
    {
        0 => "rank1",
        1 => "rank2",
        2 => "rank3",
        _ => "rank_bg",
    };

    /// <summary>Fills the cell with the entry at <paramref name="index"/>, or as a free place without one.</summary>
    public void Show(AbstractPage page, int index, CreditRankPanel.RankData? data)
    {
        if (m_ImgIcon is not null)
        {
            m_ImgIcon.Sprite = page.FindSprite(IconName(index), false);
            m_ImgIcon.SetNativeSize();
        }

        if (m_TxtRank is not null)
        {
            m_TxtRank.SceneObject.SetActive(index > 2);
            m_TxtRank.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (m_TxtName is not null)
        {
            m_TxtName.Value = data is null ? EmptyName : CreditAccountText.ShowName(data.name);
        }

        if (m_TxtValue is not null)
        {
            m_TxtValue.Value = data?.value ?? EmptyValue;
        }
    }
}
