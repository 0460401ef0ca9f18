using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>The first scene the application loads.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Define() => SceneRegistry.Define(Name, _ => new SceneObject("StartRoot").AddComponent<StartScreen>());
}
