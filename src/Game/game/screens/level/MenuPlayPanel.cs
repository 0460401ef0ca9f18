using System.Globalization;
using Engine.UI;
using Game.Core.Data;
using Game.Match3.Level;

namespace Game.Screens.Level;

/// <summary>On the level-start menu: each time the menu shows, its level text shows the stored "OpenLevel".</summary>
public sealed class MenuPlayPanel : Behaviour
{
    public Text? m_LevelText;

    protected override void OnEnable()
    {
        if (m_LevelText is not null)
        {
            m_LevelText.Value = PreferenceStore.Current.GetInt(LevelManager.OpenLevelKey, 0).ToString(CultureInfo.InvariantCulture);
        }
    }
}
