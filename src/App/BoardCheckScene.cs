using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>
/// A look at a finished board, started with --scene BoardCheck: one 9 × 9 level with holes, its outline, the block
/// and obstacle kinds, ice, fences and a teleport, built through the level controller and settled.
/// </summary>
public static class BoardCheckScene
{
    public const string Name = "BoardCheck";

    public static void Define() => SceneRegistry.Define(Name, _ => new SceneObject("BoardCheckRoot").AddComponent<BoardCheckScreen>());
}
