using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>
/// The ad slots at work, started with --scene AdCheck: settings, tables, both ad manager stages and the preloads
/// without the login; every slot with its handlers' state, network and eCPM, and buttons that show a full-screen
/// slot directly. Headless it shows "Reward0" and "Inter0" once each when they are ready.
/// </summary>
public static class AdCheckScene
{
    public const string Name = "AdCheck";

    public static void Define() => SceneRegistry.Define(Name, _ => new SceneObject("AdCheckRoot").AddComponent<AdCheckScreen>());
}
