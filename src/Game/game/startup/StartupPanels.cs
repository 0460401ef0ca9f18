using Game.UI.Registry;

namespace Game.Startup;

/// <summary>
/// The panel registrations start-up relies on before the game's panel module registers every panel: the logo panel
/// and the login page, both built-in resources under "Resources/UI/Panels/".
/// </summary>
public static class StartupPanels
{
    public const string PanelPathFormat = "Resources/UI/Panels/{0}";

    /// <summary>The fixed panels, registered when the game manager wakes.</summary>
    public static void RegisterStaticPanel()
    {
        PanelData.PREFIX_PATH = PanelPathFormat;
        PageData.PREFIX_PATH = PanelPathFormat;
        UIDataTable.SetABMode(false);
        if (UIDataTable.Get(UIID.LogoPanel) is null)
        {
            UIDataTable.AddPanelData(UIID.LogoPanel, null, "LogoPanel/LogoPanel1", true, 0);
        }
    }

    /// <summary>The login page, registered by the modules step.</summary>
    public static void RegisterLoginPanel()
    {
        if (UIDataTable.Get(CreditUI.CreditLoginPanel) is null)
        {
            UIDataTable.AddPanelData(CreditUI.CreditLoginPanel, null, "CreditLoginPanel/CreditLoginPanel", true, 0);
        }
    }
}
