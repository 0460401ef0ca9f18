using Engine.Logging;
using Game.Tests.Startup;
using Platform;

namespace Game.Tests.Ads;

/// <summary>The ad check scene headless on the package: the reward shortcut, a mix view and the paced interstitial, each once.</summary>
public sealed class AdCheckSceneTests : StartupTestBase
{
    [Fact]
    public void Headless_it_pays_the_shortcut_shows_a_mix_view_and_the_level_interstitial_once_each()
    {
        MediationSdkStandIn.Reset();
        Game.Startup.GameComponents.RegisterAll();
        App.AdCheckScene.Define();
        Host.LoadScene(App.AdCheckScene.Name);
        var lines = new[] { "Ad check: PlayAd MainReward paid True", "Ad check: mix view MainMixView shown True", "Ad check: ShowInterAD shown True" };
        // Waits at most 4500 frames for the three lines in any order; on a time-out the failure
        // message lists the lines that did come.
        Assert.True(Host.RunUntil(() => lines.All(l => Logs.Texts(LogKind.Info).Contains(l)), 4500), string.Join("\n", Logs.Texts(LogKind.Info).Where(l => l.StartsWith("Ad check", StringComparison.Ordinal))));
        // Comparing the whole filtered list also pins the order and rules out repeats.
        Assert.Equal(lines, Logs.Texts(LogKind.Info).Where(l => l.StartsWith("Ad check", StringComparison.Ordinal)));
        // Another 120 frames give a repeated interstitial the chance to show itself.
        Host.RunFrames(120);
        Assert.Single(Logs.Texts(LogKind.Info), l => l.StartsWith("Ad check: ShowInterAD", StringComparison.Ordinal));
    }
}
