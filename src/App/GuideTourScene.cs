using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>
/// The onboarding guide on its screens, started with --scene GuideTour/Setting (guide 1 on the settings panel) or
/// --scene GuideTour/Gems (guide 2 on the gem shop, guide 1 counted as done), for looking at the guide.
/// </summary>
public static class GuideTourScene
{
    public const string Prefix = "GuideTour/";

    public static readonly string[] Names = ["Setting", "Gems"];

    public static void Define()
    {
        foreach (var name in Names)
        {
            var tour = name;
            SceneRegistry.Define(Prefix + tour, _ => new SceneObject("GuideTourRoot").AddComponent<GuideTourScreen>().tour = tour);
        }
    }
}
