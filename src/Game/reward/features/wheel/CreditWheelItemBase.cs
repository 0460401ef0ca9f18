using System.Globalization;
using Engine.UI;
using Game.Config.Credit;
using Game.UI.Views;

namespace Game.Reward.Features.Wheel;

/// <summary>One slice of the lucky wheel: its description ("spin_losing", or the coins over "spin_unit") and an icon kept hidden.</summary>
public sealed class CreditWheelItemBase : Behaviour
{
    public Text? m_TxtDes;
    public Image? m_ImgIcon;

    public void UpdateItem(AbstractPanel? panel, TDCreditWheel row, int index)
    {
        if (m_TxtDes is not null)
        {
            m_TxtDes.Value = row.amount <= 0
                ? TDCreditLanguageTable.Get("spin_losing")
                : string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", row.amount, TDCreditLanguageTable.GetFormat("spin_unit"));
        }

        m_ImgIcon?.SceneObject.SetActive(false);
    }
}
