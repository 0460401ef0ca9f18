/*
 * Tests how ad units are chosen, loaded, failed and shown, mostly with test handlers whose state
 * can be forced. A slot has one waterfall per network, whose repeating pass preloads a unit, and
 * the unit's handler reports back to the slot. SDK callbacks change a handler's state only on the
 * next host frame, so tests call Host.Step or run some seconds after raising one. The tables are
 * filled before StartAds, which builds the slots from them.
 */
using Engine.App;
using Game.Ads;
using Game.Ads.Mediation;
using Game.Config.Framework;

namespace Game.Tests.Ads;

/// <summary>Handlers and waterfalls: the pass rules, the failure wait, value events, the posting rule and the close watch.</summary>
public sealed class AdLoadingTests : AdTestBase
{
    /// <summary>
    /// Saved by the initializer, before the constructor changes the global language.
    /// </summary>
    private readonly SystemLanguage m_OldLanguage = AppShell.SystemLanguage;

    /// <summary>
    /// A fixed language keeps the revenue ratio, 1.0 for English, from varying with the machine.
    /// </summary>
    public AdLoadingTests() => AppShell.SystemLanguage = SystemLanguage.English;

    public override void Dispose()
    {
        AppShell.SystemLanguage = m_OldLanguage;
        base.Dispose();
    }

    /// <summary>
    /// The slot's handlers as "network:ecpm+state,..." (N none, L loaded, F failed, G loading); the pass of the
    /// barvix waterfall runs; the answer is the eCPM of the handler it preloaded, or 0.
    /// </summary>
    [Theory]
    [InlineData("barvix:100N;zelmo:150L,120L", 0)]
    [InlineData("barvix:100N;zelmo:150L,80L", 100)]
    [InlineData("barvix:100N;zelmo:100L,100L", 0)]
    [InlineData("barvix:200F,100N", 100)]
    [InlineData("barvix:200L,100N", 0)]
    [InlineData("barvix:200G,90N", 90)]
    [InlineData("barvix:100N;zelmo:10L,10L,10L,10L,10L,10L,10L,10L,10L,10L,10L,10L", 0)]
    [InlineData("barvix:100N;zelmo:10L,10L,10L,10L,10L,10L,10L,10L,10L,10L,10L", 100)]
    public void A_waterfall_pass_loads_at_most_one_unit_while_few_better_ads_wait(string layout, int preloaded)
    {
        // The cases pin the rule. Two loaded ads of at least the unit's eCPM, equal ones included,
        // stop the pass, but one on another network does not. A loaded better ad on its own
        // network stops it too, while failed and loading units are passed over. Twelve loaded ads
        // stop it at any price; eleven do not.
        UseTwoTestNetworks();
        var rows = new List<string>();
        var states = new List<AdState>();
        foreach (var network in layout.Split(';'))
        {
            var (key, units) = (network.Split(':')[0], network.Split(':')[1].Split(','));
            foreach (var unit in units)
            {
                // The unit ID carries the row's index, "u0" for the first. In "150L" all but the
                // last character is the eCPM and the last is the state.
                rows.Add(Row(key + "_" + rows.Count, AdType.RewardedVideo, "Reward0", key, int.Parse(unit[..^1]), "u" + rows.Count));
                states.Add(unit[^1] switch { 'L' => AdState.Loaded, 'F' => AdState.Failed, 'G' => AdState.Loading, _ => AdState.NONE });
            }
        }

        AdTable(rows.ToArray());
        StartAds();
        var slot = (AdFullScreenInterface)Slot("Reward0");
        foreach (var handler in slot.GetHandlerList().Cast<TestAdHandler>())
        {
            // Finds the state through the index in the unit ID, so the order of the handler list
            // does not matter.
            handler.Force(states[int.Parse(handler.adConfig!.unitID[1..])]);
        }

        // Called directly, so the result is that of a single pass with no timer involved.
        slot.waterfalls[0]!.PreloadPass();
        var loaded = slot.GetHandlerList().Cast<TestAdHandler>().Where(h => h.Preloads > 0).ToList();
        // Counting the handlers that preloaded also catches a pass that starts two units.
        Assert.Equal(preloaded == 0 ? 0 : 1, loaded.Count);
        if (preloaded > 0)
        {
            Assert.Equal(preloaded, loaded[0].ecpm);
            Assert.Equal(AdState.Loading, loaded[0].adState);
        }
    }

    [Fact]
    public void The_first_preload_starts_one_repeating_pass_per_network_every_3_s()
    {
        UseTwoTestNetworks();
        AdTable(
            Row("a", AdType.RewardedVideo, "Reward0", "barvix", 300, "a"),
            Row("b", AdType.RewardedVideo, "Reward0", "barvix", 200, "b"),
            Row("c", AdType.RewardedVideo, "Reward0", "zelmo", 100, "c"));
        StartAds();
        var slot = (AdFullScreenInterface)Slot("Reward0");
        var handlers = slot.GetHandlerList().Cast<TestAdHandler>().ToArray();
        AdsMgr.S.PreloadAllAd();
        // The second call must not start a second timer. If it did, unit b would already be
        // loading at 3.1 s and the counts would be 1, 1, 1.
        AdsMgr.S.PreloadAllAd();
        RunSeconds(2.9);
        Assert.All(handlers, h => Assert.Equal(0, h.Preloads));
        RunSeconds(0.2);
        // One unit per network: a is the better of the two barvix units and c is the only zelmo
        // unit.
        Assert.Equal(new[] { 1, 0, 1 }, handlers.Select(h => h.Preloads));

        // The best stays loading: the next pass of its network takes the second.
        RunSeconds(3);
        Assert.Equal(new[] { 1, 1, 1 }, handlers.Select(h => h.Preloads));
        Assert.True(slot.waterfalls.All(w => w!.isPreloading));
    }

    [Fact]
    public void A_failure_blocks_the_unit_exactly_its_wait_and_a_second_failure_restarts_it()
    {
        UseTestExchange();
        AdTable(Row("r", AdType.RewardedVideo, "Reward0", "barvix", 100, "u"));
        StartAds();
        var handler = (TestAdHandler)Slot("Reward0").GetHandlerList()[0];

        // Raises the failure from another thread, as an SDK may. Join makes sure the callback has
        // returned before the state is read.
        var worker = new Thread(() => handler.HandleOnAdFailedToLoad("No fill"));
        worker.Start();
        worker.Join();
        // The warning is logged at once, but the state waits for the next frame, so handler state
        // changes on the host's thread only.
        Assert.Equal(AdState.NONE, handler.adState);
        Assert.Contains("AD-AdLoadFailed:r-No fill", Warnings);

        Host.Step();
        Assert.Equal(AdState.Failed, handler.adState);
        RunSeconds(20);
        // The second failure comes 20 s into the 50 s wait. Had the wait not restarted, the unit
        // would be free 30 s later; it is still blocked after 49.9 s and free at 50.05 s.
        handler.HandleOnAdFailedToLoad("again");
        Host.Step();
        RunSeconds(49.9);
        Assert.Equal(AdState.Failed, handler.adState);
        RunSeconds(0.15);
        Assert.Equal(AdState.NONE, handler.adState);
    }

    [Theory]
    [InlineData(AdType.Interstitial, 10, 50, 50)]
    [InlineData(AdType.Banner, 10, 50, 30)]
    [InlineData(AdType.MixView, 10, 50, 10)]
    [InlineData(AdType.MixViewLazy, 10, 50, 30)]
    public void The_wait_is_10_until_the_row_the_constant_until_a_fill_then_the_kinds_own(int adType, int made, int withRow, int afterFill)
    {
        AdHandler handler = adType switch
        {
            AdType.Interstitial => new MediationInterstitialHandler(),
            AdType.Banner => new MediationBannerHandler(),
            AdType.MixView => new MediationMixViewHandler(),
            _ => new MediationMixViewLazyHandler(),
        };
        // Three stages are read in turn: 10 s on a bare handler, 50 s once it has a row, and the
        // kind's own wait after its first fill. A banner, for example, goes 10, 50, 30.
        Assert.Equal(made, handler.currentFailedWaitDuration);
        var row = new TDAdConfig { id = "x", adType = adType, adPlatform = "zelmo", ecpm = 10, unitID = "inter_main" };
        handler.SetAdConfig(row);
        Assert.Equal(withRow, handler.currentFailedWaitDuration);
        handler.HandleOnAdLoaded();
        // The load is posted, so state and wait change only in this frame.
        Host.Step();
        Assert.Equal((AdState.Loaded, afterFill), (handler.adState, handler.currentFailedWaitDuration));
    }

    [Fact]
    public void Value_events_carry_ecpm_per_mille_and_the_attribution_values_except_for_the_mediation_network()
    {
        // Of the two networks, zelmo is the mediation network: its unit must send no request or
        // fill event.
        var (exchange, mediation) = UseTwoTestNetworks();
        AdTable(
            Row("b", AdType.RewardedVideo, "Reward0", "barvix", 1500, "unit_b"),
            Row("z", AdType.RewardedVideo, "Reward0", "zelmo", 1400, "unit_z"),
            Row("zero", AdType.Interstitial, "Inter0", "barvix", 0, "unit_0"));
        StartAds();
        var handlers = Slot("Reward0").GetHandlerList();
        // Each of the three handlers goes through request, fill and click before a single frame
        // delivers them all.
        foreach (var handler in handlers.Append(Slot("Inter0").GetHandlerList()[0]))
        {
            handler.PreLoadAd();
            handler.HandleOnAdLoaded();
            handler.HandleOnAdClick();
        }

        Host.Step();
        // The value is eCPM / 1000, so 1500 gives 1.5. An eCPM of 0 keeps the value 0 but is sent
        // as 1 in the ecpm attribute.
        Assert.Equal(
            new[] { "1.5;pid=unit_b,sdk_name=barvix,ecpm=1500,type=2", "0;pid=unit_0,sdk_name=barvix,ecpm=1,type=1" },
            Events("w_ad_request").Select(e => e.Label));
        Assert.Equal(2, Events("w_ad_fill").Count);
        // Clicks are counted for every network, zelmo included. Both sides are sorted, so the
        // order of the events is not checked.
        Assert.Equal(new[] { "Reward0", "Reward0", "Inter0" }.Order(), Events("InterfaceClickCount").Select(e => e.Label).Order());
        _ = (exchange, mediation);
    }

    [Fact]
    public void A_show_that_never_opens_or_never_closes_ends_after_its_watch_and_frees_the_slot()
    {
        UseTestExchange();
        AdTable(Row("r", AdType.RewardedVideo, "Reward0", "barvix", 100, "u"));
        StartAds();
        var slot = Slot("Reward0");
        var listener = new CountingListener();
        slot.adEventListener = listener;
        var handler = (TestAdHandler)slot.GetHandlerList()[0];

        handler.Force(AdState.Loaded);
        Assert.True(slot.ShowAd("first"));
        // A slot serves one show at a time; the refused call must also leave the first reward ID
        // in place.
        Assert.False(slot.ShowAd("second"));
        Assert.Equal("first", slot.rewardID);
        // Without an open the watch ends the show after 60 s, so the slot is still busy at 59.9 s
        // and free at 60.1 s.
        RunSeconds(59.9);
        Assert.True(slot.isShowing);
        RunSeconds(0.2);
        Assert.Contains("AD-Close Timeout:Reward0", Warnings);
        Assert.False(slot.isShowing);
        // The time-out is reported to the listener as a normal close, and the handler returns to
        // NONE so that it can load again.
        Assert.Equal((AdState.NONE, 1), (handler.adState, listener.Closes));

        // Opened, but the close never comes: ten minutes after the open.
        handler.Force(AdState.Loaded);
        Assert.True(slot.ShowAd("third"));
        RunSeconds(30);
        // Opening replaces the 60 s watch with 600 s counted from this moment, not from the show
        // 30 s before.
        handler.HandleOnAdOpened();
        RunSeconds(599.9);
        Assert.True(slot.isShowing);
        RunSeconds(0.2);
        Assert.Equal(2, listener.Closes);

        // A close that comes after its time-out changes nothing more.
        handler.HandleOnAdClosed();
        Host.Step();
        Assert.Equal(2, listener.Closes);
    }

    [Fact]
    public void A_lazy_mix_slot_whose_view_stays_loading_polls_eight_times()
    {
        // The hanging outcome keeps the view loading, so the slot can only poll.
        Platform.MediationScript.Enqueue("native_lazy", new Platform.MediationOutcome(Platform.MediationOutcomeKind.Hang));
        AdTable(Row("lazy", AdType.MixViewLazy, "MixLazy0", "zelmo", 30, "native_lazy"));
        StartAds();
        var slot = (AdLazyMixAdInterface)Slot("MixLazy0");
        // A lazy slot accepts the show before its view is loaded; ShowAd returns true while the
        // handler is still loading.
        Assert.True(slot.ShowAd(string.Empty));
        Assert.Equal(AdState.Loading, slot.currentHandler!.adState);
        RunSeconds(20);
        Assert.Equal(8, slot.pollTicks);
    }

    /// <summary>
    /// Counts closes so that a show ended by time-out and then closed late can be seen to report
    /// once.
    /// </summary>
    private sealed class CountingListener : IAdInterfaceEventListener
    {
        public int Closes { get; private set; }

        public int Rewards { get; private set; }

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
