/*
 * Plays one rewarded video end to end while the mediation units are scripted not to fill, so that
 * a row of the exchange network has to serve it. The script goes in before the ad manager starts,
 * because it decides how the loads are answered. Control then runs from preload through PlayAd and
 * the on-screen creative to the reward callback and the analytics events, and the test checks each
 * stage.
 */
using Engine.UI;
using Game.Ads;
using Game.Core.Util;
using Game.Services;
using Game.Tests.Screens;
using Platform;

namespace Game.Tests.Ads;

/// <summary>The shipped ad rows through the reward shortcut: the exchange serves the video the mediation network does not fill.</summary>
public sealed class ExchangeRewardedFlowTests : ScreensTestBase
{
    [Fact]
    public void With_the_mediation_units_unfilled_the_reward_shortcut_plays_the_exchange_video_and_pays_once()
    {
        var script = Path.Combine(Root, "exchange-only.json");
        // Units not listed take the default answer, no fill, so a ready handler can only belong to
        // exchange-rewarded.
        File.WriteAllText(script, """{ "default": "nofill", "units": { "exchange-rewarded": ["fill"] } }""");
        Assert.True(MediationScript.Apply(script));
        // Start drops the barvix rows unless withExchange is set, and openGates zeroes the
        // placement time gates that could otherwise refuse the show early in a run.
        ShippedAds.Start(PackageContent, openGates: true, withExchange: true);
        Assert.Contains("Success Register AdAdapter:barvix", Logs.Texts(Engine.Logging.LogKind.Info));
        Assert.DoesNotContain(Logs.Errors, e => e.StartsWith("Not Find AdAdapter For Ad:", StringComparison.Ordinal));
        AdsMgr.S.PreloadAllAd();
        Assert.True(Host.RunUntil(() => CustomExtensions.IsAdReady("Reward0"), 600));
        // Exactly one ready handler in the slot shows that the mediation handlers stayed empty.
        var ready = Assert.Single(AdsMgr.S.GetAdInterface("Reward0")!.GetHandlerList(), h => h.isAdReady);
        Assert.Equal("barvix", ready.adConfig!.adPlatform);

        var paid = 0;
        CustomExtensions.PlayAd("t", _ => paid++, "Reward0", "MainReward");
        Assert.True(Host.RunUntil(() => AdCreativeOverlay.Showing.Count == 1, 120));
        var creative = AdCreativeOverlay.Showing[0];
        Assert.Equal((AdCreativeLook.Exchange, MediationAdKind.RewardedVideo, "zelmo"), (creative.Creative.Look, creative.Creative.Kind, creative.Creative.Publisher));
        Assert.Contains(creative.Root.GetComponentsInChildren<Text>(), t => t.Value == "竞价广告 · barvix");
        FinishAd();

        Assert.Equal(1, paid);
        Assert.Contains("AD: onAdShowResultCallback True + True +False", Logs.Texts(Engine.Logging.LogKind.Info));
        Assert.Single(Events(DataAnalysisDefine.W_AD_IMP), e => e.Contains("sdk_name=barvix", StringComparison.Ordinal));
        Assert.Single(Events(DataAnalysisDefine.W_AD_REWARD));
    }
}
