/*
 * Checks what the ad statistics send to the recording analytics adapter, which the constructor
 * attaches before each test. The tests read its event list either whole or through Events, which
 * filters by event id. One test goes through the AdAnalysisMgr singleton and the count stored per
 * slot; the others make AdEventLogger objects directly from a slot name, an ad type and an on/off
 * flag.
 */
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Services;

namespace Game.Tests.Ads;

/// <summary>Slot statistics by slot type and the per-slot impression counts.</summary>
public sealed class AdStatisticsTests : AdTestBase
{
    public AdStatisticsTests() => Game.Tests.Services.RecordingAnalyticsAdapter.Attach();

    [Fact]
    public void Every_tenth_impression_of_a_slot_reports_its_count_and_every_one_its_slot()
    {
        // Starting from a stored 8, twelve records count from 9 to 20 and so pass a multiple of
        // ten twice; from 0 they would reach only 12 and report once.
        PreferenceStore.Current.SetInt("Reward0", 8);
        for (var i = 0; i < 12; i++)
        {
            AdAnalysisMgr.S.RecordAdReward("Reward0");
        }

        Assert.Equal(["Reward0-10", "Reward0-20"], Events("RewardCount").Select(e => e.Label));
        Assert.Equal(12, Events("InterfaceCount").Count);
        Assert.Equal(20, PreferenceStore.Current.GetInt("Reward0", 0));
    }

    [Theory]
    [InlineData(AdType.Interstitial, "IPU_Interstitial", "Impression_Inter")]
    [InlineData(AdType.RewardedVideo, "IPU_RewardVideo", "Impression_Video")]
    [InlineData(AdType.MixViewLazy, "IPU_MixView", "Impression_MixView")]
    [InlineData(AdType.Banner, null, null)]
    [InlineData(AdType.SplashAD, null, null)]
    public void A_slot_reports_start_fill_and_impressions_under_the_ids_of_its_type(int type, string? ipu, string? impression)
    {
        var logger = new AdEventLogger("Slot0", type, true);
        var row = new TDAdConfig();
        logger.LogIPUInit();
        // The repeated call must add nothing: the three events expected below are one INIT plus
        // one for each of the two LogIPU calls.
        logger.LogIPUInit();
        logger.LogFill(row);
        logger.LogIPU(row);
        logger.LogIPU(null);

        var sent = Game.Tests.Services.RecordingAnalyticsAdapter.Events;
        Assert.Equal(ipu is null ? 0 : 3, sent.Count(e => e.EventId == ipu));
        Assert.Equal(ipu is null ? 0 : 1, sent.Count(e => e.EventId == ipu && e.Label.StartsWith("INIT", StringComparison.Ordinal)));
        Assert.Equal(impression is null ? 0 : 1, sent.Count(e => e.EventId == impression));
        // Expected for all five types, including banner and splash, which have neither an IPU id
        // nor an impression id.
        Assert.Single(Events(DataAnalysisDefine.AD_FILL_UNITID_COUNT));
        Assert.Equal(ipu is null ? 0 : 2, Events("InterfaceCount").Count);
    }

    [Fact]
    public void A_logger_that_is_off_sends_nothing()
    {
        var logger = new AdEventLogger("Banner0", AdType.Interstitial, false);
        logger.LogIPUInit();
        logger.LogFill(null);
        logger.LogIPU(null);
        Assert.DoesNotContain(Game.Tests.Services.RecordingAnalyticsAdapter.Events, e => e.EventId is "IPU_Interstitial" or "ad_fill_count_unitid" or "InterfaceCount");
    }
}
