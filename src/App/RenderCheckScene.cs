using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>The window backend's test card, started with --scene RenderCheck.</summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    public static void Define() => SceneRegistry.Define(Name, _ => new SceneObject("RenderCheckRoot").AddComponent<RenderCheckScreen>());
}
