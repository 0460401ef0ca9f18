using Engine.Templates;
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
    }
}
