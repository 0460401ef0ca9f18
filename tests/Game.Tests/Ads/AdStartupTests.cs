/*
 * Boots the whole game against a local key-value server, plays as a guest until the game world is
 * up, and then reads the info log as the record of what the ads did and in which order. The server
 * must be listening before the boot, because its address is handed to the reward server first. The
 * log is copied only after both waits have ended, so the lines they wait for are in the copy.
 */
using Engine.Logging;
using Game.Startup;
using Game.Tests.Startup;
using Platform;
using Servers.Kv;

namespace Game.Tests.Ads;

/// <summary>The ads through the real start-up chain on a fresh data folder.</summary>
public sealed class AdStartupTests : StartupTestBase
{
    [Fact]
    public async Task A_first_run_registers_the_mediation_network_preloads_and_shows_the_splash_before_the_game_world()
    {
        await using var kv = new KvServer();
        await kv.StartAsync();
        StartRewardServer(kv.BaseAddress.ToString().TrimEnd('/'));
        Boot();
        PlayAsGuest();
        Assert.True(RunUntil(() => GameWorldMgr.S.isInited), "the game world never started");
        Assert.True(RunUntil(() => Logs.Texts(LogKind.Info).Contains("Ad stand-in: reward_main onAdLoaded")), "the rewarded video never filled");

        var info = Logs.Texts(LogKind.Info).ToList();
        // Gives the index of the first info line that starts with the text, or -1 if none does, so
        // two results can be compared as an order in time.
        int At(string line) => info.FindIndex(l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.True(At("Success Register AdAdapter:zelmo") >= 0);
        foreach (var row in new[] { "reward_zelmo_1", "inter_zelmo_1", "banner_zelmo_1", "mix_zelmo_1", "mixfull_zelmo_1", "mixlazy_zelmo_1", "splash_zelmo_1" })
        {
            Assert.True(At("AD-Init Handle:" + row) >= 0, row);
        }

        Assert.True(At("Start game play") < At("Analytics event: ShowSplashAD"));
        var impression = At("Analytics event: w_ad_imp");
        // A missing impression line gives the index -1, which throws here.
        Assert.EndsWith("type=5", info[impression], StringComparison.Ordinal);
        Assert.True(impression < At("Analytics event: w_ad_close"));
        Assert.True(At("AD-PreLoadAd:reward_zelmo_1 - Time:") > 0);
        Assert.Empty(AdCreativeOverlay.Showing);
    }
}
