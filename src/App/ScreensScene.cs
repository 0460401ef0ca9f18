using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>
/// One scene per game screen, started with --scene Screens/NAME: the screen opened on a plain background with sample
/// data, for looking at it (see <see cref="ScreensScreen.Names"/>).
/// </summary>
public static class ScreensScene
{
    public const string Prefix = "Screens/";

    public static void Define()
    {
        foreach (var name in ScreensScreen.Names)
        {
            var screen = name;
            SceneRegistry.Define(Prefix + screen, _ => new SceneObject("ScreensRoot").AddComponent<ScreensScreen>().screen = screen);
        }
    }
}
