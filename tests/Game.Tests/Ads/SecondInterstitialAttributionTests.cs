/*
 * Checks that the install status reported by the attribution SDK decides whether a second
 * interstitial follows the first. The status is scripted before analytics start, arrives some
 * frames later and is stored in the preferences, where the test waits for it. Two filled slots are
 * then set up behind one placement, a single display request is made, and the ads shown are
 * counted.
 */
using System.Text;
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Util;
using Game.Services;
using Game.Services.Analytics;
using Game.Tests.Screens;
using Platform;
using Platform.Analytics;

namespace Game.Tests.Ads;

/// <summary>
/// The second interstitial of a placement with two slots, for the install status the attribution SDK reports after
/// the shipped analytics start (as <c>--attribution-status</c> scripts it for a run): only a non-organic install sees it.
/// </summary>
public sealed class SecondInterstitialAttributionTests : ScreensTestBase
{
    /// <summary>
    /// Keeps the base class from starting analytics, so the test can script the conversion reply
    /// before calling Init itself.
    /// </summary>
    protected override bool StartsAnalytics => false;

    public override void Dispose()
    {
        // The scripted reply is static and would carry over into later tests, so it is set back to
        // Organic before the base class tears down.
        AttributionStandIn.ScriptConversion(AttributionStandIn.StatusReply("Organic"));
        base.Dispose();
    }

    /// <summary>
    /// The SDK's spelling is stored in lower case, so "Non-organic" is kept as "non-organic".
    /// </summary>
    [Theory]
    [InlineData("Non-organic", "non-organic", 2)]
    [InlineData("Organic", "organic", 1)]
    public void Only_a_non_organic_install_reported_by_the_attribution_sdk_gets_the_second_interstitial(string reported, string stored, int shows)
    {
        AttributionStandIn.ScriptConversion(AttributionStandIn.StatusReply(reported));
        DataAnalysisMgr.S.Init();
        Assert.Contains(DataAnalysisMgr.S.adapters, a => a is AttributionDataAdapter);
        // The reply comes asynchronously; an empty preference means that it has not arrived yet.
        Assert.True(Host.RunUntil(() => Prefs.GetString(AttributionCallbacks.AttributionKey, string.Empty).Length > 0, 300), "no conversion data arrived");
        Assert.Equal(stored, Prefs.GetString(AttributionCallbacks.AttributionKey, string.Empty));
        Assert.Equal(shows == 2, CustomExtensions.IsNonOrganicInstall());

        StartTwoInterstitials();
        // Both slots are filled in either case, so a count of one comes from the install status
        // and not from a missing ad.
        ShippedAds.Ready("Inter0", "fill", (c, f) => Host.RunUntil(c, f));
        ShippedAds.Ready("Inter1", "fill", (c, f) => Host.RunUntil(c, f));
        var results = new List<(bool Shown, bool Rewarded)>();
        AdDisplayer.Builder().SetPlacementID("Inter").SetRewardID("r1")
            .SetOnAdShowResultCallback((s, r, _, _) => results.Add((s, r))).Show("lvl");
        FinishAd();

        // The request reports one result however many ads it showed, so the second interstitial
        // must not call back again.
        Assert.Equal((true, true), Assert.Single(results));
        Assert.Equal(shows, ShownAds.Count);
        Assert.Equal(shows, AdsAnalysisMgr.S.interShowCount);
    }

    /// <summary>Two interstitial slots behind one placement, and a remote setting that lets a second one follow every first.</summary>
    private static void StartTwoInterstitials()
    {
        Assert.True(MediationScript.Apply("fill"));
        TDRemoteConfigTable.Parse(Encoding.UTF8.GetBytes("ID\t值\nstring\tstring\nId\tValue\nsecinter_time\t20\n"));
        // Each table starts with three header lines. The two slots use different units, so each
        // has a load of its own.
        TDAdConfigTable.Parse(Encoding.UTF8.GetBytes(
            "ID\t广告类型\t广告位\t广告平台\t价格\t关键词\t性别\t生日\t家庭\t儿童\t安卓广告ID\t苹果广告ID\n" +
            "string\tint\tstring\tstring\tint\tstring\tint\tstring\tbool\tbool\tstring\tstring\n" +
            "Id\tAdType\tAdInterface\tAdPlatform\tEcpm\tKeyword\tGender\tBirthday\tForFamilies\tForChild\tUnitIDAndroid\tUnitIDIos\n" +
            "inter\t1\tInter0\tzelmo\t80\t\t0\t\t0\t0\tinter_main\tinter_main\n" +
            "inter2\t1\tInter1\tzelmo\t70\t\t0\t\t0\t0\treward_second\treward_second\n"));
        // A display share of 100 and an interval of 0 keep chance and the time gate from blocking
        // the show.
        TDAdPlacementTable.Parse(Encoding.UTF8.GetBytes(
            "ID\t首选广告位\t备选广告位\t启用\t关闭时奖励\t展示比例\t间隔秒数\t间隔分组\t最长等待\n" +
            "string\tstring\tstring\tbool\tbool\tint\tint\tint\tint\n" +
            "Id\tAdInterface0\tAdInterface1\tIsEnable\tRewardWhenDisable\tDisplayPrecent\tTimeInterval\tTimeIntervalGroup\tMaxWaitTime\n" +
            "Inter\tInter0\tInter1\t1\t0\t100\t0\t-1\t0\n"));
        // The tables must be parsed before this point, because the manager builds its slots from
        // them.
        AdsMgr.S.Init();
        AdsMgr.S.InitAllAdData();
    }
}
