using System.Globalization;
using Engine.UI;

namespace Game.Match3.UI;

/// <summary>Shows the player's lives (of the cap) and gems on a text of the game scene.</summary>
public sealed class StockLabel : Behaviour
{
    public Text? m_Text;

    private int m_ShownLifes = -1;
    private int m_ShownCap = -1;
    private int m_ShownGems = -1;

    protected override void Update()
    {
        var cap = InitScript.CurrentCapOfLife;
        if (m_Text is null || (m_ShownLifes == InitScript.lifes && m_ShownGems == InitScript.Gems && m_ShownCap == cap))
        {
            return;
        }

        m_ShownLifes = InitScript.lifes;
        m_ShownCap = cap;
        m_ShownGems = InitScript.Gems;
        m_Text.Value = string.Format(CultureInfo.InvariantCulture, "生命 {0}/{1}    宝石 {2}", m_ShownLifes, m_ShownCap, m_ShownGems);
    }
}
