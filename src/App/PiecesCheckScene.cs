using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>
/// A look at the special pieces, started with --scene PiecesCheck: a settled 9 × 9 board with each special kind
/// placed; PiecesCheck/NAME fires one of them or a swapped pair once the board rests (see
/// <see cref="PiecesCheckScreen.Cases"/>); PiecesCheck/Effects shows shock rings and lightnings, held still.
/// </summary>
public static class PiecesCheckScene
{
    public const string Name = "PiecesCheck";

    public static void Define()
    {
        SceneRegistry.Define(Name, _ => new SceneObject("PiecesCheckRoot").AddComponent<PiecesCheckScreen>());
        SceneRegistry.Define(Name + "/" + PiecesCheckScreen.EffectsCase, _ => new SceneObject("PiecesCheckRoot").AddComponent<PiecesCheckScreen>().Fire(PiecesCheckScreen.EffectsCase));
        foreach (var name in PiecesCheckScreen.Cases.Keys)
        {
            var fired = name;
            SceneRegistry.Define(Name + "/" + fired, _ => new SceneObject("PiecesCheckRoot").AddComponent<PiecesCheckScreen>().Fire(fired));
        }
    }
}
