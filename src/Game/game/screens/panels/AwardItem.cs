using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Game.Screens.Panels;

/// <summary>A row of the winners ticker.</summary>
public sealed class AwardItem : Behaviour
{
    public Text? m_CashText;
    public Text? m_UserInfoText;

    /// <summary>The row's height: its rectangle's.</summary>
    public float height => UiSystem.EnsureRect(SceneObject).SizeDelta.Y;

    /// <summary>Fills the row and shows it at (0, −height × index) in its parent.</summary>
    public void Init(AwardItemStruct info, int index)
    {
        if (m_CashText is not null)
        {
            m_CashText.Value = string.Format(CultureInfo.InvariantCulture, "+{0}元", info.cash);
        }

        if (m_UserInfoText is not null)
        {
            m_UserInfoText.Value = string.Format(CultureInfo.InvariantCulture, "用户{0}", info.userInfo);
        }

        UiSystem.EnsureRect(SceneObject).AnchoredPosition = new Vector2(0f, -(height * index));
        SceneObject.SetActive(true);
    }
}
