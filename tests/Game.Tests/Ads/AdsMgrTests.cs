/*
 * Checks how the ad manager builds adapters, handlers and slots from the settings and the two ad
 * tables. Settings, tables, remote values and stored values have to be written first, because
 * StartAds runs both stages of the manager over whatever is there at that moment. The tests then
 * read the manager's lookups, the recorded analytics events and the log lines. A test that writes
 * no placement table keeps the MainReward row parsed by the base constructor.
 */
using Engine.Logging;
using Game.Ads;
using Game.Services;

namespace Game.Tests.Ads;

/// <summary>The ad manager: adapter registration, handlers and slots from the rows, placements, overrides and bad settings.</summary>
public sealed class AdsMgrTests : AdTestBase
{
    private IEnumerable<string> Errors => Logs.Texts(LogKind.Error);

    [Fact]
    public void Both_networks_register_exchange_first_and_each_row_gets_its_handler_once()
    {
        UseTwoTestNetworks();
        // The row r_z_again repeats unit u1, so r_z keeps the handler and the higher eCPM of 300
        // is not taken over. An eCPM of -99999 is still accepted while -100000 is one too low, and
        // type 9 has no slot class.
        AdTable(
            Row("r_z", AdType.RewardedVideo, "Reward0", "zelmo", 100, "u1"),
            Row("r_z_again", AdType.RewardedVideo, "Reward0", "zelmo", 300, "u1"),
            Row("r_b", AdType.RewardedVideo, "Reward0", "barvix", -99999, "u2"),
            Row("r_low", AdType.RewardedVideo, "Reward0", "barvix", -100000, "u3"),
            Row("r_empty", AdType.RewardedVideo, "Reward0", "barvix", 50, ""),
            Row("n1", AdType.NativeAD, "Native0", "zelmo", 10, "n"),
            Row("i_late", AdType.Interstitial, "Native0", "zelmo", 10, "i"),
            Row("odd", 9, "Odd0", "zelmo", 10, "o"),
            Row("ban_b", AdType.Banner, "Banner0", "barvix", 10, "b"),
            Row("r_none", AdType.RewardedVideo, "Reward0", "nonet", 10, "x"));
        var ads = StartAds();

        var info = Logs.Texts(LogKind.Info).ToList();
        Assert.True(info.IndexOf("Success Register AdAdapter:barvix") < info.IndexOf("Success Register AdAdapter:zelmo"));
        Assert.Equal(2, ads.platformCount);
        // The index follows the order of registration, so the exchange gets 0 and the mediation
        // network 1.
        Assert.Equal((0, 1), (ads.GetAdAdapter("barvix")!.platformIndex, ads.GetAdAdapter("zelmo")!.platformIndex));

        // One handler per unit key, in eCPM order; the row under −99999 and the empty unit are skipped.
        var reward = Slot("Reward0");
        Assert.Equal(new[] { "r_z", "r_b" }, reward.GetHandlerList().Select(h => h.adConfig!.id));
        Assert.Contains("Not Find AdAdapter For Ad:r_none", Errors);

        // A native row makes no slot and reports its type; a later row of the slot name tries again.
        Assert.Equal(new[] { ("InterfaceInitFailed", "3"), ("InterfaceInitFailed", "9") }, Events("InterfaceInitFailed"));
        Assert.IsType<AdFullScreenInterface>(Slot("Native0"));
        Assert.Null(ads.GetAdInterface("Odd0"));

        // A kind the network does not serve keeps its key, with no handler, so it is not asked again.
        Assert.True(ads.adHandlerMap.TryGetValue("barvix_0_b", out var none) && none is null);
        Assert.Empty(Slot("Banner0").GetHandlerList());
        // The line is logged for this row although no handler came of it, so finding it in a log
        // does not prove that a handler exists.
        Assert.Contains("AD-Init Handle:ban_b", Logs.Texts(LogKind.Info));
    }

    /// <summary>
    /// Each key is tried once with a value that is too low, where the default stays, and once with
    /// one that counts: 0 leaves the maximum at 12 and 5 replaces it, 1.0 leaves the offset at 3.0
    /// and 2.5 replaces it, 1 leaves the wait at 50 and 20 replaces it.
    /// </summary>
    [Theory]
    [InlineData("ad_max_loaded_count", "0", 12, 3.0f, 50)]
    [InlineData("ad_max_loaded_count", "5", 5, 3.0f, 50)]
    [InlineData("ad_fullscreen_load_offset", "1.0", 12, 3.0f, 50)]
    [InlineData("ad_fullscreen_load_offset", "2.5", 12, 2.5f, 50)]
    [InlineData("ad_failed_wait_duration", "1", 12, 3.0f, 50)]
    [InlineData("ad_failed_wait_duration", "20", 12, 3.0f, 20)]
    public void Remote_values_replace_the_loading_constants_only_above_their_floor(string key, string value, int maxLoaded, float offset, int wait)
    {
        RemoteTable((key, value));
        AdTable(Row("r", AdType.RewardedVideo, "Reward0", "zelmo", 100, "reward_main"));
        StartAds();
        Assert.Equal((maxLoaded, offset, wait), (AdInterface.MAX_LOADED_AD_COUNT, AdInterface.FULLSCREEN_AD_LOAD_OFFSET, AdInterface.AD_FAILED_WAIT_DURATION));
        // A new handler starts with the wait that is in force after the remote values were
        // applied.
        Assert.Equal(wait, Slot("Reward0").GetHandlerList()[0].currentFailedWaitDuration);
    }

    [Fact]
    public void A_reload_keeps_known_handlers_and_their_rows_and_adds_new_units_in_ecpm_order()
    {
        AdTable(Row("r1", AdType.RewardedVideo, "Reward0", "zelmo", 100, "reward_main"));
        var ads = StartAds();
        var first = Slot("Reward0").GetHandlerList()[0];

        // The unit of r1 is known, so its handler stays and keeps the old row with 100 instead of
        // 50. The unit of r2 is new and goes in front, as 110 is above 100. Inter9 is a new slot
        // name, and a reload makes no slot for it.
        AdTable(
            Row("r1", AdType.RewardedVideo, "Reward0", "zelmo", 50, "reward_main"),
            Row("r2", AdType.RewardedVideo, "Reward0", "zelmo", 110, "reward_second"),
            Row("new_slot", AdType.Interstitial, "Inter9", "zelmo", 10, "inter_main"));
        ads.ReInitAllAdData();

        var handlers = Slot("Reward0").GetHandlerList();
        Assert.Equal(new[] { "r2", "r1" }, handlers.Select(h => h.adConfig!.id));
        Assert.Same(first, handlers[1]);
        Assert.Equal(100, handlers[1].ecpm);
        Assert.Null(ads.GetAdInterface("Inter9"));
    }

    [Fact]
    public void Placements_are_checked_and_looked_up_with_the_lines_of_each_miss()
    {
        AdTable(Row("r", AdType.RewardedVideo, "Reward0", "zelmo", 100, "reward_main"));
        // Three rows with a different gap each: a second slot that does not exist, an empty first
        // slot with a valid second one, and a first slot that does not exist.
        PlacementTable(
            "MainReward\tReward0\tGone1\t1\t0\t100\t0\t-1\t5\n",
            "NoFirst\t\tReward0\t1\t0\t100\t0\t-1\t0\n",
            "Lost\tGone2\t\t1\t0\t100\t0\t-1\t0\n");
        var ads = StartAds();

        Assert.Equal(2, Errors.Count(e => e.StartsWith("Not Find AdInterface For AdPlacement:", StringComparison.Ordinal)));
        Assert.Same(Slot("Reward0"), ads.GetAdInterfaceByPlacementID("MainReward", 0));
        Assert.Null(ads.GetAdInterfaceByPlacementID("X", 0));
        Assert.Contains("Not Find Placement:X", Errors);
        // The row's second slot, Reward0, does exist, yet the lookup gives null with an error: it
        // does not stand in for the empty first one.
        Assert.Null(ads.GetAdInterfaceByPlacementID("NoFirst", 1));
        Assert.Contains("Invalid AdInterface For Ad:NoFirst", Errors);
        Assert.Null(ads.GetAdInterfaceByPlacementID("Lost", 0));
        // A slot name that leads nowhere is only a warning at lookup, whereas an unknown placement
        // and an empty slot name are errors.
        Assert.Contains("Not Find AdInterface For Ad:Lost", Warnings);
    }

    /// <summary>
    /// The third text breaks off in the middle and cannot be parsed. Its null line skips the log
    /// check at the end, but the ads must stay off just as in the other two cases.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "SDKConfig", "adsConfig": { "isEnable": false } }""", "Ads System Is Not Enable.", false)]
    [InlineData("""{ "$type": "SDKConfig" }""", "SDKConfig has no adsConfig: the ads stay off.", true)]
    [InlineData("""{ "$type": "SDKConfig", "adsConfig": """, null, true)]
    public void Settings_that_turn_the_ads_off_or_do_not_read_leave_every_slot_empty(string settings, string? line, bool isError)
    {
        UseSettings(settings);
        AdTable(Row("r", AdType.RewardedVideo, "Reward0", "zelmo", 100, "reward_main"));
        var ads = StartAds();
        Assert.Equal(0, ads.platformCount);
        // The slot is still made from its row, only without handlers, so callers get an object
        // that is not ready instead of null.
        Assert.Empty(Slot("Reward0").GetHandlerList());
        Assert.False(Slot("Reward0").isAdReady);
        Assert.Contains("Not Find AdAdapter For Ad:r", Errors);
        if (line is not null)
        {
            Assert.Contains(line, isError ? Errors : Warnings);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_no_ads_mode_comes_from_the_stored_int_and_holds_banners_back_unless_forced(int stored, bool noAds)
    {
        Prefs.SetInt(AdsMgr.KEY_NO_ADS, stored);
        AdTable(Row("b", AdType.Banner, "Banner0", "zelmo", 10, "banner_main"));
        PlacementTable("MainBanner\tBanner0\t\t1\t0\t100\t0\t-1\t0\n");
        var ads = StartAds();
        Assert.Equal(noAds, ads.isNoAdsMode);
        // With force false the stored mode decides: 0 shows the banner and 1 holds it back.
        ads.ShowBannerAd("MainBanner", AdSize.Banner, AdPosition.Bottom, 0, 0, force: false);
        Assert.Equal(!noAds, ((AdBannerInterface)Slot("Banner0")).isBannerShow);
    }

    [Fact]
    public void A_no_ads_value_that_is_no_number_reads_0()
    {
        // Stores text under a key that is read as an int; the read has to fall back to 0, which
        // leaves the mode off, and must not fail.
        Prefs.SetString(AdsMgr.KEY_NO_ADS, "yes");
        Assert.False(StartAds().isNoAdsMode);
    }

    [Fact]
    public void An_adapter_class_nobody_registered_is_left_out_with_its_warning()
    {
        UseSettings("""{ "$type": "SDKConfig", "adsConfig": { "exchangeAdsConfig": { "isEnable": true } } }""");
        // The manager registers its adapter classes when it is first used. Running its static
        // constructor now puts that before the Unregister; otherwise StartAds would register the
        // class again and undo the removal.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(AdsMgr).TypeHandle);
        Game.Core.Util.ClassRegistry.Unregister("Hollin.ExchangeAdsAdapter");
        var ads = StartAds();
        Assert.Contains("Not Support Ads:Hollin.ExchangeAdsAdapter", Warnings);
        Assert.Equal(1, ads.platformCount);
        // With the exchange left out the mediation network moves up to 0: the index counts
        // registered adapters, not places in the settings.
        Assert.Equal(0, ads.GetAdAdapter("zelmo")!.platformIndex);
    }
}
