/*
 * Registers the guide's panels and behaviours with the component registry, so that view templates
 * can name them. The module initializer triggers this before other code of the assembly is used,
 * and a static flag turns later calls of RegisterAll into no-ops.
 */
using System.Runtime.CompilerServices;
using Engine.Templates;
using Game.Guide.Custom;
using Game.Guide.Panels;

namespace Game.Guide;

/// <summary>The guide's behaviours that view templates name, registered when the assembly loads.</summary>
public static class GuideComponents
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

        // Set before the registrations, so a nested call returns at once; if one of them throws, a
        // later call does not resume the list.
        s_Done = true;
        ComponentRegistry.Register<HighlightMaskPanel>();
        ComponentRegistry.Register<GuideHandPanel>();
        ComponentRegistry.Register<GuideHighlightMask>();
        ComponentRegistry.Register<MyGuidePanel>();
        ComponentRegistry.Register<CircleShaderControl>();
        ComponentRegistry.Register<MyGuideTipsPanel>();
        ComponentRegistry.Register<WorldGuideClickPanel>();
        ComponentRegistry.Register<GuideMaskPanel>();
        ComponentRegistry.Register<GuideWordsPanel>();
        ComponentRegistry.Register<UIClipPanel>();
        ComponentRegistry.Register<UIClipImage>();
        ComponentRegistry.Register<SkipGuidePanel>();
        ComponentRegistry.Register<OptionalGuide>();
        ComponentRegistry.Register<GuidePropertyPanel>();
    }
}
