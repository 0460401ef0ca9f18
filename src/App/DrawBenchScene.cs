using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>
/// The draw benchmark, started with --scene DrawBench: 200 UI elements and 100 world sprites drawn with no frame
/// cap; it logs the median frame time once it has measured its frames, then quits.
/// </summary>
public static class DrawBenchScene
{
    public const string Name = "DrawBench";

    public static void Define() => SceneRegistry.Define(Name, _ => new SceneObject("DrawBenchRoot").AddComponent<DrawBenchScreen>());
}
