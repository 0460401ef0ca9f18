using Engine.Templates;
using Engine.UI;
using Engine.World;
using Game.Core.View;
using Game.UI.Manager;

namespace Game.UI;

/// <summary>Registers the behaviours view templates may name: the engine's UI parts and every framework view class.</summary>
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
        foreach (var (name, type) in UiComponents.All)
        {
            ComponentRegistry.Register(type, name);
        }

        ComponentRegistry.Register<OrthoCamera>();
        ComponentRegistry.Register<SpriteRenderer>();
        ComponentRegistry.Register<UIRoot>();
        ComponentRegistry.Register<SortingOrderObserver>();
    }
}
