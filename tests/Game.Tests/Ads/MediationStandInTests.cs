using Engine.Bridge;
using Game.Ads;
using Game.Ads.Mediation;
using Game.Core.Util;
using Game.Services;
using Platform;

namespace Game.Tests.Ads;

/// <summary>The mediation adapter over the SDK stand-in: scripts, tracker reports, preload answers, rewards, splash and bad input.</summary>
public sealed class MediationStandInTests : AdTestBase
{
    /// <summary>
    /// The paths are relative to the parent of the package content folder, which is why both begin
    /// with content/.
    /// </summary>
    private static readonly string[] ShippedTables = ["content/config/ad_config.txt", "content/AssetServer/config/ad_config.txt"];

    /// <summary>
    /// Without arguments it sets up one rewarded and one interstitial row, whose unit names
    /// reward_main and inter_main are the keys for MediationScript and MediationAdObject.Find.
    /// Passing rows replaces both defaults.
    /// </summary>
    private void StartMediation(params string[] rows)
    {
        AdTable(rows.Length > 0 ? rows : [
            Row("reward", AdType.RewardedVideo, "Reward0", "zelmo", 120, "reward_main"),
            Row("inter", AdType.Interstitial, "Inter0", "zelmo", 80, "inter_main")]);
        StartAds();
    }

    /// <summary>
    /// Takes the first handler, which is enough where a slot has a single row; the banner test
    /// indexes the list itself.
    /// </summary>
    private static AdHandler Handler(string slot) => Slot(slot).GetHandlerList()[0];

    /// <summary>
    /// The two timeout rows bracket the limit: still Loading at 29 s, Failed with code 4 at 31 s.
    /// The hang script gets no answer at all, so its handler is still Loading after 60 s.
    /// </summary>
    [Theory]
    [InlineData("fill", 1.0, AdState.Loaded, null)]
    [InlineData("nofill", 1.0, AdState.Failed, "AdError{code=3, message=No fill, network=admob}")]
    [InlineData("error", 1.0, AdState.Failed, "AdError{code=1, message=Internal error, network=admob}")]
    [InlineData("timeout", 29.0, AdState.Loading, null)]
    [InlineData("timeout", 31.0, AdState.Failed, "AdError{code=4, message=Time out, network=admob}")]
    [InlineData("hang", 60.0, AdState.Loading, null)]
    public void Each_load_script_reaches_its_state(string script, double seconds, AdState state, string? failure)
    {
        Assert.True(MediationScript.Apply(script));
        StartMediation();
        var handler = Handler("Reward0");
        Assert.True(handler.PreLoadAd());
        RunSeconds(seconds);
        Assert.Equal(state, handler.adState);
        // Rows that end in Loaded or Loading carry null, as there is no failure text to look for.
        if (failure is not null)
        {
            Assert.Contains("AD-AdLoadFailed:reward-" + failure, Warnings);
        }
    }

    [Fact]
    public void A_no_fill_unit_waits_50_s_then_loads_again_and_fills_once_the_network_does()
    {
        var noFill = new MediationOutcome(MediationOutcomeKind.NoFill);
        // Queues five answers for this one unit: four are used up by the loads counted below, and
        // the fifth by the load after them.
        MediationScript.Enqueue("reward_main", noFill, noFill, noFill, noFill, noFill);
        StartMediation();
        AdsMgr.S.PreloadAllAd();
        // The steps add up to these marks: Loading at 3.5 s, Failed at 4.5 s, still Failed at 53.5
        // s, Loading at 54.5 s and Loaded by 84.5 s. The wait ends at 3.8 + 50 = 53.8 s, between
        // the third and fourth marks.
        RunSeconds(3.5);
        var handler = Handler("Reward0");
        Assert.Equal(AdState.Loading, handler.adState);
        RunSeconds(1);
        Assert.Equal(AdState.Failed, handler.adState);
        var sdkAd = MediationAdObject.Find("reward_main", MediationAdKind.RewardedVideo)!;

        // The SDK's own retries (15 s apart) fail quietly; the framework waits its 50 s from the failure at 3.8 s.
        RunSeconds(49);
        Assert.Equal(AdState.Failed, handler.adState);
        // The first load plus three SDK retries 15 s apart make four, while the handler's own
        // state stays Failed throughout.
        Assert.Equal(4, sdkAd.LoadCount);
        RunSeconds(1);
        Assert.Equal(AdState.Loading, handler.adState);
        Assert.Contains(Logs.Texts(Engine.Logging.LogKind.Info), l => l.StartsWith("AD-PreLoadAd:reward - Time:54", StringComparison.Ordinal));

        // The retry after the fifth no-fill fills.
        RunSeconds(30);
        Assert.Equal(AdState.Loaded, handler.adState);
        Assert.True(Slot("Reward0").isAdReady);
    }

    /// <summary>
    /// An early close still opens and closes the ad, but yields no reward, no logged impression and
    /// no w_ad_reward event. A click adds one click event and leaves the reward as it is.
    /// </summary>
    [Theory]
    [InlineData("fill", true, true, 0)]
    [InlineData("early-close", true, false, 0)]
    [InlineData("click", true, true, 1)]
    public void A_shown_rewarded_video_reports_one_reward_once_and_impressions_only_after_it(string script, bool opened, bool rewarded, int clicks)
    {
        Assert.True(MediationScript.Apply(script));
        StartMediation();
        var slot = Slot("Reward0");
        var listener = new Listener();
        // The listener is attached before the load and the show, so its counts cover the whole
        // life of the ad.
        slot.adEventListener = listener;
        Handler("Reward0").PreLoadAd();
        RunSeconds(1);
        Assert.True(slot.isAdReady);
        Assert.True(slot.ShowAd("reward-id"));
        RunSeconds(20);

        Assert.Equal(opened, Logs.Texts(Engine.Logging.LogKind.Info).Contains("Ad stand-in: reward_main onAdShown"));
        Assert.Equal(rewarded ? 1 : 0, listener.Rewards);
        Assert.Equal(1, listener.Closes);
        Assert.Equal(clicks, Events("InterfaceClickCount").Count);
        // The logger records the id of the table row, here reward, not the slot or the unit name.
        Assert.Equal(rewarded ? new[] { "reward" } : [], slot.adLogger!.impressions);
        Assert.Equal(rewarded ? 1 : 0, Events("w_ad_reward").Count);
        Assert.False(slot.isShowing);

        // Cache loading fills the next ad by itself.
        RunSeconds(1);
        Assert.True(slot.isAdReady);
    }

    /// <summary>
    /// With no-show the SDK accepts the show but never reports the ad as opened, so no close
    /// callback can end it. The watch has to do so within 61 s, which frees the slot and puts the
    /// handler back to NONE.
    /// </summary>
    [Fact]
    public void A_shown_ad_that_never_opens_is_closed_by_the_watch()
    {
        Assert.True(MediationScript.Apply("no-show"));
        StartMediation();
        var slot = Slot("Inter0");
        Handler("Inter0").PreLoadAd();
        RunSeconds(1);
        Assert.True(slot.ShowAd(string.Empty));
        RunSeconds(61);
        Assert.Contains("AD-Close Timeout:Inter0", Warnings);
        Assert.False(slot.isShowing);
        Assert.Equal(AdState.NONE, Handler("Inter0").adState);
    }

    [Fact]
    public void No_handler_state_changes_before_the_main_thread_queue_runs()
    {
        StartMediation();
        var handler = Handler("Reward0");
        handler.PreLoadAd();
        // Steps one frame at a time to catch the very frame in which the SDK logs the load. The
        // condition is repeated inside the loop because the handler must be checked right after
        // that step, before another frame can deliver the callback.
        while (!Logs.Texts(Engine.Logging.LogKind.Info).Contains("Ad stand-in: reward_main onAdLoaded"))
        {
            Host.Step();
            if (Logs.Texts(Engine.Logging.LogKind.Info).Contains("Ad stand-in: reward_main onAdLoaded"))
            {
                // Queued for the callback thread in this frame; posted to the main thread at the next.
                Assert.Equal(AdState.Loading, handler.adState);
            }
        }

        // The first step posts the callback to the main thread and the second leaves room for the
        // main thread to run it.
        Host.Step();
        Host.Step();
        Assert.Equal(AdState.Loaded, handler.adState);
    }

    [Theory]
    [InlineData("reward", true)]
    [InlineData("inter", true)]
    public void Preloads_answer_from_the_sdk_object(string row, bool first)
    {
        StartMediation();
        var handler = Handler(row == "reward" ? "Reward0" : "Inter0");
        Assert.Equal(first, handler.PreLoadAd());
        var kind = row == "reward" ? MediationAdKind.RewardedVideo : MediationAdKind.Interstitial;
        // Finds the SDK object behind the handler by unit name and kind; its LoadCount tells a
        // real load from a preload that was merely answered.
        var sdkAd = MediationAdObject.Find(row == "reward" ? "reward_main" : "inter_main", kind)!;
        Assert.Equal(1, sdkAd.LoadCount);

        // Reset to NONE while the object's load is under way: the preload answers true and loads nothing more.
        typeof(AdHandler).GetField("m_AdState", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(handler, AdState.NONE);
        Assert.True(handler.PreLoadAd());
        Assert.Equal(1, sdkAd.LoadCount);
        // The one load already under way still completes and brings the handler to Loaded,
        // although its state was reset in between.
        RunSeconds(1);
        Assert.Equal(AdState.Loaded, handler.adState);

        if (row == "reward")
        {
            // A ready rewarded video refuses a preload.
            typeof(AdHandler).GetField("m_AdState", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(handler, AdState.NONE);
            // With the handler forced back to NONE, the refusal comes from the SDK object, which
            // still holds the loaded video.
            Assert.False(handler.PreLoadAd());
            Assert.Equal("admob", handler.GetReadyADNetWorkName());
        }
    }

    [Fact]
    public void A_lazy_view_counts_as_shown_once_the_sdk_reports_it()
    {
        var shown = 0;
        Game.Core.Events.EventSystem.S.Register(SDKEventID.OnMixViewLazyViewShowed, (_, _) => shown++);
        AdTable(Row("lazy", AdType.MixViewLazy, "MixLazy0", "zelmo", 30, "native_lazy"));
        StartAds();
        var handler = (MediationMixViewLazyHandler)Handler("MixLazy0");
        Assert.True(handler.PreLoadAd());
        RunSeconds(1);
        Assert.Equal(AdState.Loaded, handler.adState);
        // ShowAd answers false for a lazy view, yet the view does show: isShowing and the event
        // follow once the SDK's report has been delivered.
        Assert.False(handler.ShowAd());
        RunSeconds(0.1);
        Assert.True(handler.isShowing);
        Assert.Equal(1, shown);
        handler.RefreshAd();
        Assert.Equal(AdState.Loading, handler.adState);
    }

    [Fact]
    public void Tracker_reports_go_to_the_main_thread_each_with_its_own_dictionary()
    {
        var kept = new List<(string Id, IReadOnlyDictionary<string, string>? Dic)>();
        // Keeps the dictionaries themselves rather than copies, so a dictionary reused between
        // reports would show up as changed values here.
        DataAnalysisMgr.S.EventDicSent += (id, dic) => kept.Add((id, dic));
        StartMediation(
            Row("reward", AdType.RewardedVideo, "Reward0", "zelmo", 120, "reward_main"),
            Row("full", AdType.MixFullScreen, "MixFull0", "zelmo", 50, "native_full"));
        var adapter = MediationAdsAdapter.GetInstance();
        adapter.SendAdEvent("w_ad_imp", new MediationAdInfo(1.5f, 1, "net-unit", "sdk-unit", 4, string.Empty));
        adapter.SendAdEvent("w_ad_click", new MediationAdInfo(2f, 40, "other", "sdk-2", 7, "T"));

        // A non-empty title adds a w_ad_content event ahead of the report. The first report has an
        // empty title and sends one event, the second has "T" and sends two.
        Assert.Equal(new[] { "w_ad_imp", "w_ad_content", "w_ad_click" }, kept.Select(k => k.Id));
        // The network index and ad type are mapped before sending: index 1 becomes 9 and type 4
        // becomes 2; in the second report 40 becomes 37 and 7 becomes 5.
        Assert.Equal("ecpm=1.5,sdk_name=9,pid=net-unit,source=sdk-unit,type=2", Flat(kept[0].Dic));
        Assert.Equal("content_title=T", Flat(kept[1].Dic));
        Assert.Equal("ecpm=2,sdk_name=37,pid=other,source=sdk-2,type=5", Flat(kept[2].Dic));
        Assert.NotSame(kept[0].Dic, kept[2].Dic);
        Assert.Equal(new[] { "4", "0", "1", "3", "2", "unknown", "unknown", "5", "6" }, Enumerable.Range(0, 9).Select(t => adapter.typeDictionary[t]));

        // Through the SDK: nothing reaches analytics before the main thread takes it.
        kept.Clear();
        Handler("MixFull0").PreLoadAd();
        RunSeconds(1);
        Assert.True(Slot("MixFull0").ShowAd(string.Empty));
        // No frame has run since ShowAd, so the SDK's reports are still waiting for the main
        // thread.
        Assert.Empty(kept);
        RunSeconds(0.1);
        // Both sides are sorted because the order between the show and impression reports is not
        // part of the check.
        Assert.Equal(new[] { "w_ad_content", "w_ad_show", "w_ad_content", "w_ad_imp" }.Order(), kept.Select(k => k.Id).Order());
        Assert.Contains(kept, k => k.Id == "w_ad_imp" && k.Dic!["type"] == "unknown" && k.Dic["sdk_name"] == DataAnalysisDefine.GetPlatformIndexByMediationIndex(1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_splash_shows_through_the_sdk_with_its_tracker_impression_and_closes_after_3_s()
    {
        StartMediation();
        AdsMgr.S.ShowSpalshAD(string.Empty);
        Assert.Single(Events("ShowSplashAD"));
        Assert.Single(AdCreativeOverlay.Showing);
        RunSeconds(0.1);
        // The tracker report needs the short run above to reach the main thread. Type 5 is what
        // typeDictionary gives for SDK type 7.
        Assert.Contains(Events("w_ad_imp"), e => e.Label.EndsWith("type=5", StringComparison.Ordinal));
        RunSeconds(3);
        Assert.Empty(AdCreativeOverlay.Showing);
        Assert.Single(Events("w_ad_close"));
    }

    [Fact]
    public void Every_mediation_unit_name_of_the_shipped_ad_tables_resolves_in_the_sdk_configuration()
    {
        var config = MediationSdkConfig.LoadPackaged()!;
        var root = Path.GetDirectoryName(PackageContent)!;
        // Skips the three header lines, then reads column 3 as the platform and column 10 as the
        // Android unit name. The length test drops blank or short lines, and the splash unit is
        // appended so that it is checked too.
        var names = ShippedTables
            .SelectMany(t => File.ReadAllLines(Path.Combine(root, t)).Skip(3))
            .Select(l => l.Split('\t'))
            .Where(c => c.Length > 10 && c[3].Equals("zelmo", StringComparison.OrdinalIgnoreCase))
            .Select(c => c[10])
            .Append(MediationSdk.SplashUnitName)
            .ToList();
        // Assert.All would also pass if the filter had matched no table row, so a known name is
        // required first.
        Assert.Contains("reward_second", names);
        Assert.All(names, n => Assert.NotNull(config.ByName(n)));
        Assert.Equal("local", config.Channel);
        StartMediation();
        Assert.Equal("local", CustomExtensions.GetSDKChannel());
    }

    [Fact]
    public void Unknown_units_fail_with_code_5_and_an_unreadable_configuration_fails_every_load_with_code_6()
    {
        StartMediation(Row("reward", AdType.RewardedVideo, "Reward0", "zelmo", 120, "no_such_unit"));
        Handler("Reward0").PreLoadAd();
        RunSeconds(0.2);
        Assert.Contains("AD-AdLoadFailed:reward-" + new MediationError(5, "Unknown ad unit", "none").FullText, Warnings);

        // The second half needs a fresh game, and the missing configuration must be in place
        // before StartMediation starts the SDK.
        Restart();
        MediationSdkStandIn.Reset();
        MediationSdkStandIn.UseConfig(null);
        StartMediation();
        Assert.Equal("local", CustomExtensions.GetSDKChannel());
        Handler("Inter0").PreLoadAd();
        RunSeconds(0.2);
        // This warning carries the bare message, not the AdError{...} form that the scripted load
        // failures produce.
        Assert.Contains("AD-AdLoadFailed:inter-SDK not started", Warnings);
        Assert.Equal(AdState.Failed, Handler("Inter0").adState);
    }

    [Fact]
    public void A_bridge_call_that_fails_is_a_refused_preload_and_a_callback_without_its_arguments_is_ignored()
    {
        StartMediation();
        // Removing the native class makes the bridge call itself fail. The handler then stays at
        // NONE instead of Failed, because no load was ever started.
        NativeRegistry.Unregister("com.fernlake.mediation.InterstitialAd");
        try
        {
            Assert.False(Handler("Inter0").PreLoadAd());
            Assert.Contains("AD-PreLoadAd:inter - Failed", Logs.Texts(Engine.Logging.LogKind.Info));
            Assert.Equal(AdState.NONE, Handler("Inter0").adState);
        }
        finally
        {
            // The registry is shared static state, so the class is registered again even when an
            // assertion above throws.
            MediationSdkStandIn.Register();
        }

        Handler("Reward0").PreLoadAd();
        var sdkAd = MediationAdObject.Find("reward_main", MediationAdKind.RewardedVideo)!;
        // Delivers the failure callback without its error argument. It is logged and dropped, so
        // the load under way is not marked as failed.
        NativeCallbacks.Deliver(sdkAd.Listener!, "onAdLoadFailed");
        RunSeconds(0.1);
        Assert.Contains(Warnings, w => w.Contains("lacks argument", StringComparison.Ordinal));
        Assert.NotEqual(AdState.Failed, Handler("Reward0").adState);
    }

    [Fact]
    public void A_banner_slot_whose_best_banner_failed_selects_the_next_at_once_and_layout_areas_keep_known_names()
    {
        StartMediation(
            Row("b1", AdType.Banner, "Banner0", "zelmo", 30, "banner_main"),
            Row("b2", AdType.Banner, "Banner0", "zelmo", 20, "inter_main"));
        var slot = (AdBannerInterface)Slot("Banner0");
        // Fails the higher-priced banner b1 (30) directly, without a load, so ShowAd has to move
        // on to b2 (20).
        slot.GetHandlerList()[0].HandleOnAdFailedToLoad("No fill");
        Host.Step();
        Assert.True(slot.ShowAd(string.Empty));
        Assert.Equal("b2", slot.currentHandler!.adConfig!.id);
        // A second ShowAd is refused while a banner is up; HideAd then clears the current handler.
        Assert.False(slot.ShowAd(string.Empty));
        slot.HideAd();
        Assert.Null(slot.currentHandler);

        // Unknown names are dropped, and the rest are upper-cased in their given order.
        Assert.Equal(new[] { "TITLE", "ICON" }, MediationNativeLayout.AreasOf(["title", "bogus", "icon"]));
    }

    /// <summary>
    /// Joins the pairs in enumeration order, so the expected strings pin the order of the keys as
    /// well as their values. The dictionary must not be null.
    /// </summary>
    private static string Flat(IReadOnlyDictionary<string, string>? dic) => string.Join(",", dic!.Select(p => p.Key + "=" + p.Value));

    /// <summary>
    /// Counts rewards and closes so that a test can tell one callback from a repeated one; the
    /// other events are ignored.
    /// </summary>
    private sealed class Listener : IAdInterfaceEventListener
    {
        public int Rewards { get; private set; }

        public int Closes { get; private set; }

        public string adPlacementID => "MainReward";

        public void OnAdLoadEvent()
        {
        }

        public void OnAdLoadFailedEvent()
        {
        }

        public void OnAdRewardEvent() => Rewards++;

        public void OnAdCloseEvent() => Closes++;

        public void OnAdClickEvent()
        {
        }
    }
}
