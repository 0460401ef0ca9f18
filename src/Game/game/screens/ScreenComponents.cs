using Engine.Templates;
using Game.Screens.Level;
using Game.Screens.Panels;

namespace Game.Screens;

/// <summary>The behaviours of the game's screens that view templates and the game scene name.</summary>
public static class ScreenComponents
{
    private static bool s_Done;

    public static void RegisterAll()
    {
        if (s_Done)
        {
            return;
        }

        s_Done = true;
        ComponentRegistry.Register<BuyCoinsPanel>();
        ComponentRegistry.Register<BuyLifePanel>();
        ComponentRegistry.Register<ShopPanel>();
        ComponentRegistry.Register<ShopItem>();
        ComponentRegistry.Register<MainGamePanel>();
        ComponentRegistry.Register<MenuPlayPanel>();
        ComponentRegistry.Register<MenuFailedPanel>();
        ComponentRegistry.Register<Moves>();
        ComponentRegistry.Register<EffectActivePanel>();

        ComponentRegistry.Register<SettingPanel11>();
        ComponentRegistry.Register<SettingPanel>();
        ComponentRegistry.Register<HeadScripts>();
        ComponentRegistry.Register<HeadPanel>();
        ComponentRegistry.Register<Panels.RatePanel>();
        ComponentRegistry.Register<Fernlake.Game.RatePanel>("Fernlake.Game.RatePanel");
        ComponentRegistry.Register<AwardPanel>();
        ComponentRegistry.Register<AwardItem>();
        ComponentRegistry.Register<Services.LogTools>();

        // The level scene has a coin overlay of the same short name; this one goes by its full name.
        ComponentRegistry.Register<LevelSettlementPanel>(typeof(LevelSettlementPanel).FullName);
    }
}
