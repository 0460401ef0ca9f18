using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>
/// A look at the special pieces, started with --scene SpecialsCheck: a settled 9 × 9 board with each special kind
/// placed; SpecialsCheck/NAME fires one of them or a swapped pair once the board rests (see
/// <see cref="SpecialsCheckScreen.Cases"/>).
/// </summary>
public static class SpecialsCheckScene
{
    public const string Name = "SpecialsCheck";

    public static void Define()
    {
        SceneRegistry.Define(Name, _ => new SceneObject("SpecialsCheckRoot").AddComponent<SpecialsCheckScreen>());
        foreach (var name in SpecialsCheckScreen.Cases.Keys)
        {
            var fired = name;
            SceneRegistry.Define(Name + "/" + fired, _ => new SceneObject("SpecialsCheckRoot").AddComponent<SpecialsCheckScreen>().Fire(fired));
        }
    }
}
