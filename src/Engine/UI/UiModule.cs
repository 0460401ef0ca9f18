using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.UI;

/// <summary>
/// Hooks the UI into the engine when the assembly loads: rect transforms for new objects, the UI components in the
/// template registry, the pointer steps (UI and world objects), the draw pass and the canvases drawn among the world.
/// </summary>
internal static class UiModule
{
#pragma warning disable CA2255 // The engine wires its own services at load; there is no host code to call this.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        SceneObject.RectTransformFactory = static () => new RectTransform();
        foreach (var (name, type) in UiComponents.All)
        {
            ComponentRegistry.Register(type, name);
        }

        World.WorldDrawPass.Source = WorldCanvasSource.Instance;
        EngineBoot.Booting += Boot;
        FrameLoop.AfterReset += Reset;
    }

    private static void Boot()
    {
        FrameLoop.AddSystem(FramePhase.EarlyUpdate, PointerDispatcher.Instance);
        FrameLoop.AddSystem(FramePhase.EarlyUpdate, World.WorldPointer.Instance);
        RenderPipeline.AddPass(UiDrawPass.Instance);
        FrameLoop.AddSystem(FramePhase.Draw, UiLayoutStep.Instance);
    }

    private static void Reset()
    {
        UiSystem.Reset();
        UiLayout.Reset();
        PointerDispatcher.Reset();
    }
}
