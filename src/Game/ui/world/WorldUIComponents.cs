/*
 * Fills the engine's ComponentRegistry with the behaviours that view templates refer to by name.
 * The runtime calls Initialize through the module initializer, and that calls RegisterAll; s_Done
 * turns later calls into no-ops, so calling it again by hand does no harm. A new behaviour of this
 * kind needs its own line in RegisterAll before a template can name it through this list.
 */
using System.Runtime.CompilerServices;
using Engine.Templates;
using Game.UI.Layouts;
using Game.UI.List;

namespace Game.UI.World;

/// <summary>
/// Registers the layout, world-space and loop-list behaviours view templates may name, when the assembly loads.
/// The game's own fitter goes by its full name beside the engine's "ContentSizeFitter".
/// </summary>
public static class WorldUIComponents
{
    private static bool s_Done;

#pragma warning disable CA2255 // Registered when the assembly loads, before any template can name them.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => RegisterAll();

    public static void RegisterAll()
    {
        if (s_Done)
        {
            return;
        }

        // Set before the registrations, so a call made while they run returns at once.
        s_Done = true;
        ComponentRegistry.Register<PopupMenu>();
        ComponentRegistry.Register<CustomPopopMeau>();
        ComponentRegistry.Register<PopupAction>();
        ComponentRegistry.Register<PopButton>();
        ComponentRegistry.Register<PositionAdjuster>();
        ComponentRegistry.Register<SizeAdjuster>();
        ComponentRegistry.Register<RectTransformModify>();
        ComponentRegistry.Register<ScrollRectAutoAdjustPosition>();
        ComponentRegistry.Register<ScrollRectProtect>();
        ComponentRegistry.Register<GrideLayout>();
        ComponentRegistry.Register<VerticalLayout>();
        // Passes its name explicitly to stay apart from the engine's type of the same short name.
        // FullName is declared nullable but has a value for an ordinary class like this one, hence
        // the "!".
        ComponentRegistry.Register<Layouts.ContentSizeFitter>(typeof(Layouts.ContentSizeFitter).FullName!);

        ComponentRegistry.Register<WorldRoot>();
        ComponentRegistry.Register<WorldUIBindPos>();
        ComponentRegistry.Register<WorldUIBindTransform>();
        ComponentRegistry.Register<FollowTarget>();
        ComponentRegistry.Register<UIClipMask>();
        ComponentRegistry.Register<EffectMask>();
        ComponentRegistry.Register<ClosePanelMask>();
        ComponentRegistry.Register<CameraSizeAdjuster>();
        ComponentRegistry.Register<SetEffectOrder>();
        ComponentRegistry.Register<UIParticalPanel>();
        ComponentRegistry.Register<UIMeshModify>();
        ComponentRegistry.Register<DepthTextureRender>();

        ComponentRegistry.Register<ListView>();
    }
}
