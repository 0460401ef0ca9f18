/*
 * Fills the engine's component registry with the framework's view and UI classes from one
 * hand-written list. The module initializer calls RegisterAll, which a static flag limits to one
 * pass. Nothing here scans the assembly, so a class left out of the list compiles but is not
 * registered by this code, while a deleted or renamed class stops the build at its line.
 */
using System.Runtime.CompilerServices;
using Engine.Templates;
using Game.Core.Capture;
using Game.Core.View;
using Game.UI.Anim;
using Game.UI.Chain;
using Game.UI.Common;
using Game.UI.Controls;
using Game.UI.Manager;
using Game.UI.Translation;

namespace Game.UI;

/// <summary>
/// Registers the behaviours view templates may name: every framework view and UI component class, by class name
/// (the engine registers its own parts; the game's panels are registered by their own areas).
/// </summary>
public static class UIComponentRegistration
{
    /// <summary>
    /// Process-wide and not reset here, so calling RegisterAll again after the registry was emptied
    /// would add nothing back.
    /// </summary>
    private static bool s_Done;

#pragma warning disable CA2255 // Registered when the assembly loads, before any template can name them.
    /// <summary>
    /// The runtime calls the marked method before other code of this module runs. The attribute
    /// demands a static, parameterless, non-generic method that returns void and is internal or
    /// public, so Initialize cannot become private or take an argument.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => RegisterAll();

    /// <summary>
    /// A first call from another assembly triggers the module initializer before this body runs:
    /// Initialize does the pass and sets s_Done, then the outer call finds it true and returns.
    /// </summary>
    public static void RegisterAll()
    {
        if (s_Done)
        {
            return;
        }

        // Set ahead of the list, so a call that arrives while the registrations run returns
        // instead of starting a second pass.
        s_Done = true;
        ComponentRegistry.Register<UIRoot>();
        ComponentRegistry.Register<SortingOrderObserver>();
        ComponentRegistry.Register<RaycastArea>();
        ComponentRegistry.Register<ProgressPositionSetter>();
        ComponentRegistry.Register<CaptureHelperTester>();

        ComponentRegistry.Register<FloatMessageItem>();
        ComponentRegistry.Register<FloatMessagePanel>();
        ComponentRegistry.Register<MsgBoxPanel>();
        ComponentRegistry.Register<MaskPanel>();
        ComponentRegistry.Register<ExitPanel>();
        ComponentRegistry.Register<ToastPanel>();
        ComponentRegistry.Register<TipsBehaviour>();
        ComponentRegistry.Register<TipsPanel>();

        ComponentRegistry.Register<AutoTranslation>();
        ComponentRegistry.Register<AutoTranslation_Creditest>();

        ComponentRegistry.Register<TransitionPanel>();
        ComponentRegistry.Register<ColorFadeTransition>();
        ComponentRegistry.Register<ScriptPanel>();

        ComponentRegistry.Register<TweenBehaviour>();
        ComponentRegistry.Register<PositionTweenBehaviour>();
        ComponentRegistry.Register<CircleRotateAnim>();
        ComponentRegistry.Register<StarAnim>();
        ComponentRegistry.Register<CloudAnim>();
        ComponentRegistry.Register<FlipAnim>();
        ComponentRegistry.Register<RotateForever>();
        ComponentRegistry.Register<AlphaGradient>();
        ComponentRegistry.Register<MultiStepProgressBar>();
        ComponentRegistry.Register<StepProgressBar>();
        ComponentRegistry.Register<SwitchAnimShaderEffect>();
        ComponentRegistry.Register<UIBlinkImage>();
        ComponentRegistry.Register<BlinkSweepGraphic>();
        ComponentRegistry.Register<UISpriteAnimation>();
        ComponentRegistry.Register<SpriteAnim>();
        ComponentRegistry.Register<SkeletonShaderRebind>();
        ComponentRegistry.Register<PigSkeletonController>();

        ComponentRegistry.Register<SoundButton>();
        ComponentRegistry.Register<ButtonSoundCompo>();
        ComponentRegistry.Register<ButtonClickStay>();
        ComponentRegistry.Register<PolygonButton>();
        ComponentRegistry.Register<ToggleExtend>();
        ComponentRegistry.Register<AutoDisableBehaviour>();
        ComponentRegistry.Register<CustomShaderFinder>();
        ComponentRegistry.Register<ShowFPS>();
        ComponentRegistry.Register<CalculateVertsAndTris>();

        // The List and TextWidgets classes carry a qualifier, as no using directive above names
        // those groups; an addition to either needs the same form.
        ComponentRegistry.Register<List.USimpleListView>();
        ComponentRegistry.Register<List.UGridListView>();
        ComponentRegistry.Register<List.USimpleDiffSizeListView>();
        ComponentRegistry.Register<List.UListItemView>();
        ComponentRegistry.Register<TextWidgets.LinkText>();
        ComponentRegistry.Register<TextWidgets.TimeLabel>();
        ComponentRegistry.Register<TextWidgets.TextCountChanger>();
        ComponentRegistry.Register<TextWidgets.NumberUpdateAnim>();
        ComponentRegistry.Register<TextWidgets.EmojiText>();
        ComponentRegistry.Register<TextWidgets.OutlineEx>();
    }
}
