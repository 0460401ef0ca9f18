using Engine.Objects;
using Engine.Scenes;

namespace App;

/// <summary>
/// The ad slots at work, started with --scene AdCheck: settings, tables, both ad manager stages and the preloads
/// without the login; every slot with its handlers' state, network and eCPM; a button per placement as the game uses
/// it (full-screen ones through the display request, mix ones through a mix view, the banner), one that opens the
/// rewarded-ad test panel and ones that show a full-screen slot directly. Headless it runs the reward shortcut on
/// "MainReward", a mix view and the level's interstitial once each and logs the results.
/// </summary>
public static class AdCheckScene
{
    public const string Name = "AdCheck";

    public static void Define() => SceneRegistry.Define(Name, _ => new SceneObject("AdCheckRoot").AddComponent<AdCheckScreen>());
}
