using Engine.Templates;
using Game.Core.View;
using Game.UI.Manager;

namespace Game.UI;

/// <summary>Registers the behaviours view templates may name: every framework view class (the engine registers its own parts).</summary>
public static class UIComponentRegistration
{
    private static bool s_Done;

    public static void RegisterAll()
    {
        if (s_Done)
        {
            return;
        }

        s_Done = true;
        ComponentRegistry.Register<UIRoot>();
        ComponentRegistry.Register<SortingOrderObserver>();
    }
}
