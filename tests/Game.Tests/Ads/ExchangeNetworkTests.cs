using System.Text.Json.Nodes;
using Engine.Bridge;
using Game.Ads;
using Game.Ads.Exchange;
using Game.Services;
using Platform;

namespace Game.Tests.Ads;

/// <summary>The exchange adapter over its SDK stand-in: the start and its errors, the handlers' callbacks and close order, and the settings it needs.</summary>
public sealed class ExchangeNetworkTests : AdTestBase
{
    /// <summary>
    /// Together with the token and the endpoint below, this is the combination for which a request
    /// fills; the first theory changes one of the three at a time and gets an error.
    /// </summary>
    private const string AppId = "3b9e61d0-2c47-4f5a-9d18-07e3ca5b6f29";
    private const string Token = "7e21f0b96c4d58a3e0b7192fd64ae85b";
    private const string Endpoint = "https://bid.barvix.test/v2/";

    /// <summary>
    /// Both slots write into this one list in the order of their events, so a test can check order
    /// and repeats, but not which slot an entry came from.
    /// </summary>
    private readonly List<string> m_Heard = new();

    /// <summary>Both networks on, the exchange with this record, and one exchange row per full-screen slot.</summary>
    private void StartExchange(string appId = AppId, string token = Token, string endpoint = Endpoint, string pubName = "zelmo")
    {
        // The keys must match the member names of the config classes, including domian as it is
        // spelled there. The mediation network stays on, so the manager has two adapters.
        UseSettings(new JsonObject
        {
            ["$type"] = "SDKConfig",
            ["adsConfig"] = new JsonObject
            {
                ["isEnable"] = true,
                ["exchangeAdsConfig"] = new JsonObject { ["isEnable"] = true, ["appid"] = appId, ["token"] = token, ["pubName"] = pubName, ["domian"] = endpoint },
                ["mediationAdsConfig"] = new JsonObject { ["isEnable"] = true },
            },
        }.ToJsonString());
        AdTable(
            Row("r", AdType.RewardedVideo, "Reward0", "barvix", 100, "barvix_reward_001"),
            Row("i", AdType.Interstitial, "Inter0", "barvix", 60, "barvix_inter_001"),
            Row("b", AdType.Banner, "Banner0", "barvix", 10, "barvix_banner_001"));
        StartAds();
        // The slots exist only once StartAds has read the rows, so the listeners can't be attached
        // earlier.
        Slot("Reward0").adEventListener = new Listener(m_Heard);
        Slot("Inter0").adEventListener = new Listener(m_Heard);
    }

    /// <summary>
    /// Throws for a slot without handlers, as Banner0 is here, so it serves only the two
    /// full-screen slots.
    /// </summary>
    private static AdHandler Handler(string slot) => Slot(slot).GetHandlerList()[0];

    /// <summary>
    /// Returns only when the handler is Loaded, so a show may follow at once; a preload that is
    /// refused fails the test right away.
    /// </summary>
    private void Ready(string slot)
    {
        Assert.True(Handler(slot).PreLoadAd());
        Assert.True(Host.RunUntil(() => Handler(slot).adState == AdState.Loaded, 120), slot + " never filled");
    }

    /// <summary>Impressions the framework counted (value events, sent for every network but the mediation one).</summary>
    private int Impressions => Events(DataAnalysisDefine.W_AD_IMP).Count;

    /// <summary>
    /// A wrong app id, a wrong token, or an endpoint without https, without its closing slash or
    /// without a scheme has failed by 0.2 s, although the script says fill. With a good start the
    /// script decides: its answers are in by 1 s, a timeout comes between 9.5 and 10.5 s, and a
    /// hang is still loading after 60 s. An error text in the last column means the handler must be
    /// Failed and must have logged that text.
    /// </summary>
    [Theory]
    [InlineData(AppId, Token, Endpoint, "fill", 1.0, null)]
    [InlineData("00000000-0000-0000-0000-000000000000", Token, Endpoint, "fill", 0.2, "ExchangeError{code=401, message=Unauthorized}")]
    [InlineData(AppId, "0123456789abcdef0123456789abcdef", Endpoint, "fill", 0.2, "ExchangeError{code=401, message=Unauthorized}")]
    [InlineData(AppId, Token, "http://bid.barvix.test/v2/", "fill", 0.2, "ExchangeError{code=400, message=Bad endpoint}")]
    [InlineData(AppId, Token, "https://bid.barvix.test/v2", "fill", 0.2, "ExchangeError{code=400, message=Bad endpoint}")]
    [InlineData(AppId, Token, "bid.barvix.test/", "fill", 0.2, "ExchangeError{code=400, message=Bad endpoint}")]
    [InlineData(AppId, Token, Endpoint, "nofill", 1.0, "ExchangeError{code=204, message=No bid}")]
    [InlineData(AppId, Token, Endpoint, "error", 1.0, "ExchangeError{code=500, message=Internal error}")]
    [InlineData(AppId, Token, Endpoint, "timeout", 9.5, "")]
    [InlineData(AppId, Token, Endpoint, "timeout", 10.5, "ExchangeError{code=408, message=Request timed out}")]
    [InlineData(AppId, Token, Endpoint, "hang", 60.0, "")]
    public void A_request_answers_by_the_start_and_the_shared_script(string appId, string token, string endpoint, string script, double seconds, string? failure)
    {
        Assert.True(MediationScript.Apply(script));
        StartExchange(appId, token, endpoint);
        Assert.Equal(new ExchangeStart(appId, token, "zelmo", endpoint), ExchangeSdkStandIn.Start);
        var handler = Handler("Reward0");
        Assert.True(handler.PreLoadAd());
        RunSeconds(seconds);
        var expected = failure switch
        {
            null => AdState.Loaded,
            "" => AdState.Loading,
            _ => AdState.Failed,
        };
        Assert.Equal(expected, handler.adState);
        if (!string.IsNullOrEmpty(failure))
        {
            Assert.Contains("AD-AdLoadFailed:r-" + failure, Warnings);
        }

        // The token is recorded, never logged.
        Assert.DoesNotContain(Logs.Messages, m => m.Text.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void The_sdk_starts_once_with_its_four_texts_in_order_and_a_queue_of_the_script_names_the_exchange_kind()
    {
        MediationScript.Enqueue(ExchangeAdObject.ScriptName(MediationAdKind.RewardedVideo), new MediationOutcome(MediationOutcomeKind.NoFill));
        StartExchange();
        // StartExchange has already started the SDK, so this second call is counted but its texts
        // are dropped and the first record stays.
        ExchangeSdk.Start("other", "other", "other", "https://other.test/");
        Assert.Equal((2, new ExchangeStart(AppId, Token, "zelmo", Endpoint)), (ExchangeSdkStandIn.StartCount, ExchangeSdkStandIn.Start));
        Assert.Contains("Exchange stand-in: started already; a second start changes nothing.", Warnings);
        // The exchange registers first and has index 0; the count less one is 1 because the
        // mediation network is registered as well.
        Assert.Equal((0, 1), (AdsMgr.S.GetAdAdapter("barvix")!.platformIndex, AdsMgr.S.platformCount - 1));

        // The rewarded kind's queue does not touch the interstitial; the framework's objects bid from floor 0.
        Handler("Reward0").PreLoadAd();
        Handler("Inter0").PreLoadAd();
        RunSeconds(1);
        // Both handlers were preloaded under the same start, so the difference comes only from the
        // no-fill outcome queued for the rewarded kind.
        Assert.Equal((AdState.Failed, AdState.Loaded), (Handler("Reward0").adState, Handler("Inter0").adState));
        Assert.All(ExchangeAdObject.Made, o => Assert.Equal(0f, o.BidFloor));

        // Banner rows of the exchange have no handler.
        Assert.Empty(Slot("Banner0").GetHandlerList());
        Assert.True(AdsMgr.S.adHandlerMap.TryGetValue("barvix_0_barvix_banner_001", out var none) && none is null);
    }

    [Fact]
    public void A_closed_interstitial_raises_closed_then_rewarded_and_the_main_thread_makes_a_fresh_idle_object()
    {
        StartExchange();
        Ready("Inter0");
        // Kept from before the show, because after the close Find gives the fresh object and the
        // shown one could no longer be reached.
        var shown = ExchangeAdObject.Find(MediationAdKind.Interstitial)!;
        Assert.True(Slot("Inter0").ShowAd(string.Empty));
        Assert.True(Host.RunUntil(() => m_Heard.Contains("close"), 300));
        // The wait ends as soon as the close is heard; the extra frames let later callbacks
        // arrive, so the reward, or an event raised twice, ends up in the list.
        Host.RunFrames(2);
        // An interstitial raises a reward too, but after its close; a rewarded video raises the
        // two the other way round.
        Assert.Equal(["close", "reward"], m_Heard);
        Assert.Equal(1, Impressions);

        // The shown object is gone; the one made after the close waits, unrequested, until the next preload replaces it.
        var handler = (ExchangeInterstitialHandler)Handler("Inter0");
        var fresh = ExchangeAdObject.Find(MediationAdKind.Interstitial)!;
        Assert.True(shown.Destroyed);
        Assert.NotSame(shown, fresh);
        // Having an object does not mean having an ad: the fresh one has sent no request, so the
        // handler holds an object and is still not ready.
        Assert.Equal((true, false, 0), (handler.hasAdObject, handler.isAdReady, fresh.RequestCount));
        Assert.All(ExchangeAdObject.Made, o => Assert.True(o.MadeOnMainThread, "an ad object was made off the main thread"));
        Ready("Inter0");
        Assert.True(fresh.Destroyed);
        // The three are the shown object, the idle one made after the close, and the one the
        // second preload put in its place.
        Assert.Equal(3, ExchangeAdObject.Made.Count);
    }

    [Fact]
    public void A_rewarded_video_opens_once_pays_once_and_closes_once_at_the_sdk_close()
    {
        StartExchange();
        Ready("Reward0");
        Assert.True(Slot("Reward0").ShowAd("rid"));
        Assert.True(Host.RunUntil(() => m_Heard.Contains("close"), 20 * 60));
        // Gives a second reward or close the time to arrive, so that the exact list below also
        // proves that neither is repeated.
        Host.RunFrames(2);
        Assert.Equal(["reward", "close"], m_Heard);
        Assert.Equal(1, Impressions);
        Assert.Single(Events(DataAnalysisDefine.W_AD_CLOSE));
        Assert.Contains("Exchange stand-in: rewarded onVideoCompleted", Logs.Texts(Engine.Logging.LogKind.Info));
        // The logger lists impressions by the id of the ad row, here once for row r.
        Assert.Equal(["r"], Slot("Reward0").adLogger!.impressions);
        Assert.All(ExchangeAdObject.Made, o => Assert.True(o.MadeOnMainThread, "an ad object was made off the main thread"));
        // The shown object had sent a request and this one has sent none, so it is the new object
        // made after the close, waiting for the next preload.
        Assert.Equal(0, ExchangeAdObject.Find(MediationAdKind.RewardedVideo)!.RequestCount);
    }

    [Fact]
    public void A_reward_that_comes_after_the_video_completed_still_reaches_a_slot_that_is_still_showing()
    {
        // The creative never appears: the test plays the SDK's callbacks with time between them.
        Assert.True(MediationScript.Apply("no-show"));
        // The script was set before this start, so the object requested by Ready fills as usual
        // but brings no callbacks of a show by itself.
        StartExchange();
        Ready("Reward0");
        var sdkAd = ExchangeAdObject.Find(MediationAdKind.RewardedVideo)!;
        var slot = Slot("Reward0");
        Assert.True(slot.ShowAd("rid"));
        NativeCallbacks.Deliver(sdkAd.Listener!, "onAdShown");
        NativeCallbacks.Deliver(sdkAd.Listener!, "onVideoStarted");
        NativeCallbacks.Deliver(sdkAd.Listener!, "onVideoCompleted");
        // The pause keeps the completion apart from the reward; without it the callbacks would be
        // handled together, which is the case the next test covers.
        RunSeconds(5);

        // Nothing closed at the completion: the slot still shows and no waterfall pass replaced the object on screen.
        Assert.Equal((true, AdState.Showing, false), (slot.isShowing, Handler("Reward0").adState, sdkAd.Destroyed));
        // The completed video alone tells the listener nothing: the reward waits for onRewarded
        // and the close for onAdClosed.
        Assert.Empty(m_Heard);
        Assert.Equal(1, Impressions);

        NativeCallbacks.Deliver(sdkAd.Listener!, "onRewarded");
        RunSeconds(0.5);
        NativeCallbacks.Deliver(sdkAd.Listener!, "onAdClosed");
        RunSeconds(0.5);
        Assert.Equal(["reward", "close"], m_Heard);
        // The reward flag outlives the close, so it can still be read when the slot has stopped
        // showing.
        Assert.True(slot.hasReward);
        Assert.False(slot.isShowing);
        Assert.Equal(1, Impressions);
    }

    [Fact]
    public void Callbacks_reported_together_reach_the_slot_in_the_order_the_sdk_sent_them()
    {
        Assert.True(MediationScript.Apply("no-show"));
        StartExchange();
        Ready("Reward0");
        var sdkAd = ExchangeAdObject.Find(MediationAdKind.RewardedVideo)!;
        Assert.True(Slot("Reward0").ShowAd("rid"));
        // No frame runs between the six callbacks, so they are waiting together when the host
        // steps. Handling them by kind instead of by arrival could put the close before the
        // reward. Shown, started and completed give the listener no entry, and shown and started
        // together make one impression, not two.
        foreach (var callback in new[] { "onAdShown", "onVideoStarted", "onAdClicked", "onVideoCompleted", "onRewarded", "onAdClosed" })
        {
            NativeCallbacks.Deliver(sdkAd.Listener!, callback);
        }

        RunSeconds(0.5);
        Assert.Equal(["click", "reward", "close"], m_Heard);
        Assert.Equal(1, Impressions);
        Assert.True(Slot("Reward0").hasReward);
    }

    [Fact]
    public void The_banner_handler_requests_a_320x50_object_shows_it_at_the_custom_grid_and_refresh_and_hide_replace_or_drop_it()
    {
        StartExchange();
        var slot = Slot("Banner0");
        // The adapter makes no handler for banner rows, so the test builds one itself. It needs
        // its slot and its row before the first request.
        var handler = new ExchangeBannerHandler { adInterface = slot };
        handler.SetAdConfig(Game.Config.Framework.TDAdConfigTable.dataList.Single(r => r.id == "b"));
        Assert.True(handler.PreLoadAd());
        var first = ExchangeAdObject.Find(MediationAdKind.Banner)!;
        Assert.Equal((1, 1, 0f), (first.BannerSize, first.RequestCount, first.BidFloor));
        RunSeconds(1);
        Assert.Equal(AdState.Loaded, handler.adState);

        slot.adPosition = AdPosition.CustomDefine;
        // Position and grid are set on the slot before SyncAdPosition, which carries them over to
        // the handler; the creative must then stand at (12, 34).
        slot.adCustomGrid = new Game.Core.Maths.Vector2Int(12, 34);
        handler.SyncAdPosition();
        Assert.True(handler.ShowAd());
        Assert.Equal(AdPlace.At(12, 34), AdCreativeOverlay.Showing[^1].Creative.Place);
        Assert.Equal(AdCreativeLook.Exchange, AdCreativeOverlay.Showing[^1].Creative.Look);

        // A refresh destroys the first object and makes a second without requesting it. The hide
        // then destroys that one as well, so nothing is left on the overlay.
        handler.RefreshAd();
        var second = ExchangeAdObject.Find(MediationAdKind.Banner)!;
        Assert.True(first.Destroyed);
        Assert.Equal(0, second.RequestCount);
        handler.HideAd();
        Assert.Equal((true, false, 0), (second.Destroyed, handler.isShowing, AdCreativeOverlay.Showing.Count));
    }

    /// <summary>
    /// Records that the adapter must refuse: none at all, two of another config type, and two
    /// exchange records that lack the token or the app id. The text in front only names the case
    /// when it fails.
    /// </summary>
    public static TheoryData<string, SDKAdapterConfig?> NotAnExchangeRecord => new()
    {
        { "none", null },
        { "base", new SDKAdapterConfig() },
        { "mediation", new MediationAdsConfig() },
        { "no token", new ExchangeAdsConfig { appid = AppId, pubName = "zelmo", domian = Endpoint } },
        { "no app id", new ExchangeAdsConfig { token = Token, pubName = "zelmo", domian = Endpoint } },
    };

    [Theory]
    [MemberData(nameof(NotAnExchangeRecord))]
    public void A_record_that_is_not_a_full_exchange_record_starts_nothing(string name, SDKAdapterConfig? record)
    {
        // Calls the adapter directly, without the manager, so the refusal shows as a false result,
        // exactly one logged error and an SDK that was not started.
        Assert.False(ExchangeAdsAdapter.GetInstance().InitWithConfig(null, record), name);
        Assert.Single(Logs.Errors, e => e.StartsWith("ExchangeAdsAdapter:", StringComparison.Ordinal));
        Assert.Null(ExchangeSdkStandIn.Start);
    }

    [Fact]
    public void An_exchange_record_without_credentials_is_not_registered_and_its_rows_find_no_adapter()
    {
        // The same refusal seen from the manager: a warning and no registration. The count of 1 is
        // the mediation network, and row r, which names barvix, reports that it has no adapter.
        StartExchange(appId: string.Empty, token: string.Empty);
        Assert.Contains("Failed Register AdAdapter:barvix", Warnings);
        Assert.Null(AdsMgr.S.GetAdAdapter("barvix"));
        Assert.Equal(1, AdsMgr.S.platformCount);
        Assert.Contains("Not Find AdAdapter For Ad:r", Logs.Errors);
        Assert.Equal(0, ExchangeSdkStandIn.StartCount);
    }

    [Fact]
    public void The_shipped_settings_and_the_stand_in_carry_the_same_pair_and_the_code_carries_none()
    {
        // This test calls neither UseSettings nor StartExchange, which would point the content
        // path to the test's own folder, so the shipped settings are read here.
        var settings = SDKConfig.S ?? throw new InvalidOperationException("no shipped settings");
        var record = settings.adsConfig!.exchangeAdsConfig;
        Assert.True(record.isEnable);
        var config = ExchangeSdkStandIn.Config!;
        Assert.Equal((config.AppId, config.Token, "zelmo"), (record.appid, record.token, record.pubName));
        // Judge answers null for a start it accepts. This also covers the endpoint, which the
        // comparison above leaves out.
        Assert.Null(ExchangeSdkStandIn.Judge(new ExchangeStart(record.appid, record.token, record.pubName, record.domian), config));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", record.appid);
        Assert.Matches("^[0-9a-f]{32}$", record.token);

        var source = Path.Combine(PackageContent, "..", "src");
        // Reads every C# file under the src folder beside the package's content, so a copy of the
        // app id or the token in the code fails the test.
        Assert.DoesNotContain(Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories),
            file => File.ReadAllText(file) is var text && (text.Contains(record.appid, StringComparison.Ordinal) || text.Contains(record.token, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Turns the events of a slot into words in the shared list. The two load events leave no
    /// entry, so the list stays empty until a click, a reward or a close.
    /// </summary>
    private sealed class Listener(List<string> heard) : IAdInterfaceEventListener
    {
        /// <summary>
        /// Both slots report the same placement, the MainReward row that the base constructor
        /// parses, even though Inter0 is not one of its slots.
        /// </summary>
        public string adPlacementID => "MainReward";

        public void OnAdLoadEvent()
        {
        }

        public void OnAdLoadFailedEvent()
        {
        }

        public void OnAdRewardEvent() => heard.Add("reward");

        public void OnAdCloseEvent() => heard.Add("close");

        public void OnAdClickEvent() => heard.Add("click");
    }
}
