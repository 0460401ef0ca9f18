using System.Numerics;
using Engine.App;
using Engine.UI;
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Core.Events;
using Game.Services;
using Game.Tests.Screens;
using Game.UI.Manager;
using Game.UI.Registry;
using Platform;

namespace Game.Tests.Ads;

/// <summary>The ad views over the shipped ad tables and the mediation stand-in: mix views, the banner view, the native view and the rewarded-ad test panel.</summary>
public sealed class AdViewTests : ScreensTestBase
{
    private static T View<T>(string name = "View") where T : Behaviour, new()
    {
        // The node gets its RectTransform and its parent before the component, so the view is
        // already inside the UI tree when it is added.
        var node = new SceneObject(name, withRectTransform: true) { Layer = 5 };
        node.Transform.SetParent(UIMgr.S!.uiRoot!.panelRoot, false);
        return node.AddComponent<T>();
    }

    private static void StartAds(params string[] extraPlacements) => ShippedAds.Start(PackageContent, false, false, extraPlacements);

    /// <summary>
    /// A fill after 500 ms is there for the first retry at 2 s. One after 3000 ms misses that retry
    /// and is taken by the second at 4 s. With -1 nothing fills, both retries miss and the view
    /// stays hidden.
    /// </summary>
    [Theory]
    [InlineData(500, 2.0)]
    [InlineData(3000, 4.0)]
    [InlineData(-1, -1.0)]
    public void A_mix_view_that_cannot_show_at_once_retries_at_2_s_and_4_s_of_game_time_and_then_leaves_it(int fillMs, double shownAt)
    {
        StartAds();
        Host.RunFrames(11 * 60);
        if (fillMs < 0)
        {
            MediationScript.Apply("nofill");
        }
        else
        {
            MediationScript.Enqueue("native_main", MediationOutcome.Fill(fillMs));
        }

        // The slot's waterfall starts its load a few seconds after the preload; the view is shown once it loads.
        var slot = AdsMgr.S.GetAdInterface("MixView0")!;
        slot.PreLoadAd();
        // Waiting for Loading ties the two clocks together: the fill delay runs from about here
        // and the view's retries run from the ShowAd below, so the delays can be compared with 2 s
        // and 4 s.
        Assert.True(Host.RunUntil(() => slot.GetHandlerList()[0].adState == AdState.Loading, 600));
        var shows = 0;
        EventSystem.S.Register(SDKEventID.OnMixViewViewShowed, (_, _) => shows++);
        var view = View<AdMixViewView>();
        view.BindAdInterface("FakeMixView");
        Assert.True(view.IsAdTimeShowable());

        view.ShowAd(0, 100);
        Assert.False(view.isShown);
        Assert.True(view.isRetrying);
        var frames = 0;
        // Six seconds reach well past the last retry, so a view still hidden at the end has given
        // up and is not just late. For a view that shows, frames holds the moment: about 120 for 2
        // s and 240 for 4 s.
        while (!view.isShown && frames < 6 * 60)
        {
            Host.Step();
            frames++;
        }

        if (shownAt < 0)
        {
            Assert.False(view.isShown);
            Assert.Equal(0, shows);
            // A show that never took place must not use up the placement's interval.
            Assert.True(view.IsAdTimeShowable());
        }
        else
        {
            Assert.InRange(frames, (shownAt * 60) - 2, (shownAt * 60) + 2);
            Assert.Equal(1, shows);
            Assert.False(view.IsAdTimeShowable());
        }

        Assert.False(view.isRetrying);
    }

    [Fact]
    public void The_lazy_view_records_its_show_whatever_the_slot_answers_and_a_mix_view_keeps_no_lazy_slot()
    {
        // The extra row names MixLazy0 as its first slot, is enabled, and has an interval of 10
        // seconds between shows.
        StartAds("LazyGate\tMixLazy0\t\t1\t0\t100\t10\t-1\t0");
        Host.RunFrames(11 * 60);
        var lazy = View<AdMixViewLazyView>();
        lazy.BindAdInterface("LazyGate");
        Assert.NotNull(lazy.adInterface);
        Assert.True(lazy.IsAdTimeShowable());
        lazy.ShowAd(0, 100);
        Assert.True(lazy.lastShowResult);
        Assert.False(lazy.IsAdTimeShowable());

        Host.RunFrames(11 * 60);
        lazy.ShowAd(0, 100);
        Assert.False(lazy.lastShowResult);
        // The 10-second interval of the first show had run out during the 11 seconds above, so the
        // gate can only be shut because the second call was recorded too, although the slot
        // answered false.
        Assert.False(lazy.IsAdTimeShowable());
        lazy.HideAd();
        Assert.False(lazy.adInterface!.isShowing);

        var mix = View<AdMixViewView>("Mix");
        mix.BindAdInterface("LazyGate");
        // The placement exists, but its slot is of the lazy kind, so the mix view ends up without
        // a slot; ShowAd then neither shows nor starts a retry.
        Assert.Null(mix.adInterface);
        mix.ShowAd(0, 100);
        Assert.False(mix.isShown);
        Assert.False(mix.isRetrying);
    }

    /// <summary>
    /// The first two rows differ only in screen height yet expect 89 and 149, so y depends on the
    /// height, while x turns 41 into 20 in all three rows.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 200, 89)]
    [InlineData(1080, 1920, 200, 149)]
    [InlineData(720, 1280, 100, 49)]
    public void A_mix_view_places_its_slot_from_the_root_canvas_reference_width_and_the_panel_root_offset(int width, int height, int y, int dpY)
    {
        StartAds();
        var panelRoot = (RectTransform)UIMgr.S!.uiRoot!.panelRoot;
        var oldOffset = panelRoot.OffsetMax;
        Display.SetSize(width, height);
        try
        {
            panelRoot.OffsetMax = new Vector2(0f, 80f);
            var view = View<AdMixViewView>();
            view.BindAdInterface("MainMixView");
            view.ShowAd(41, y);
            Assert.Equal(new Game.Core.Maths.Vector2Int(20, dpY), view.adInterface!.adCustomGrid);
            Assert.Equal(MixAdPosition.Custom, view.adInterface.adMixPos);
        }
        finally
        {
            panelRoot.OffsetMax = oldOffset;
            Display.SetSize(720, 1280);
        }
    }

    /// <summary>
    /// At 480 dpi one dp is 3 pixels, so 320 × 50 dp is 960 × 150 pixels and half of that is 480 ×
    /// 75.
    /// </summary>
    [Theory]
    [InlineData(480f, 480f, 75f)]
    [InlineData(320f, 320f, 50f)]
    [InlineData(160f, 160f, 25f)]
    public void A_320_by_50_banner_is_half_its_dp_size_times_dpi_over_160_in_pixels(float dpi, float halfWidth, float halfHeight)
    {
        var old = Display.Dpi;
        Display.Dpi = dpi;
        try
        {
            Assert.Equal(new Vector2(halfWidth, halfHeight), AdBannerView.HalfSizeInPixels(AdSize.Banner));
            Assert.Equal(dpi / 160f * 10f, AdBannerView.DP2Pixel(10f));
            // The value dpi / 16 is ten dp in pixels, so this undoes the conversion of the line
            // before: at 480 dpi, 10 dp is 30 pixels and 30 pixels is 10 dp.
            Assert.Equal(10f, AdBannerView.Pixel2DP(dpi / 16f));
        }
        finally
        {
            Display.Dpi = old;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_view_named_in_the_scene_stays_inert_and_shows_only_where_a_placement_is_named_like_its_slot(bool placementNamedLikeSlot)
    {
        StartAds(placementNamedLikeSlot ? ["Banner0\tBanner0\t\t1\t0\t100\t0\t-1\t0"] : []);
        var banner = Assert.IsType<AdBannerInterface>(AdsMgr.S.GetAdInterface("Banner0"));
        var node = new SceneObject("Banner", withRectTransform: true) { Layer = 5 };
        // Name and size are set while the node is off, so they are in place when the view is first
        // enabled; even so it must not bind or show by itself.
        node.SetActive(false);
        node.Transform.SetParent(UIMgr.S!.uiRoot!.panelRoot, false);
        var view = node.AddComponent<AdBannerView>();
        view.m_AdPlacementName = "MainBanner";
        view.m_AdSize = AdSize.Banner;
        node.SetActive(true);
        Host.RunFrames(2);
        Assert.Null(view.adInterface);
        Assert.False(view.isShowingAd);

        // Another name binds the placement's slot; the show names the slot where a placement id is expected.
        view.ShowAd("NoSuchPlacement");
        view.ShowAd("MainBanner");
        Assert.Same(banner, view.adInterface);
        Assert.Same(view, banner.adEventListener);
        Assert.Equal(placementNamedLikeSlot, banner.isBannerShow);
        // At 320 dpi two pixels make one dp, so the centre is (180, 320) dp, and the banner's
        // corner lies at 180 - 160 = 20 and 320 - 25 = 295.
        if (placementNamedLikeSlot)
        {
            // The panel root's centre (360, 640) at 320 dpi, less half a 320 × 50 banner; the view takes the banner's 640 × 100 pixels.
            Assert.Equal(new Game.Core.Maths.Vector2Int(20, 295), banner.adCustomGrid);
            Assert.Equal(AdPosition.CustomDefine, banner.adPosition);
            Assert.Equal(new Vector2(640f, 100f), ((RectTransform)node.Transform).SizeDelta);
        }

        node.SetActive(false);
        Assert.False(banner.isBannerShow);
    }

    [Fact]
    public void A_native_ad_view_finds_no_handler_and_keeps_its_parts_hidden_with_the_spinner_on()
    {
        var view = View<NativeAdView>();
        var title = new SceneObject("Title", withRectTransform: true).AddComponent<Text>();
        var spinner = new SceneObject("Spinner", withRectTransform: true);
        view.m_TitleLabel = title;
        view.m_LoadingAnim = spinner.Transform;
        view.ShowAd(string.Empty, true);
        Assert.Equal(string.Empty, view.adName);

        view.ShowAd("Native0", true);
        Assert.Contains("Not Find AdHandler:Native0", Logs.Texts(Engine.Logging.LogKind.Warning));
        Assert.Null(view.adHandler);
        Assert.False(title.SceneObject.ActiveSelf);
        Assert.True(spinner.ActiveSelf);

        var handler = new SceneObject("Handler").AddComponent<NativeAdHandler>();
        Action<INativeAdHandler> listener = _ => { };
        handler.Bind(listener, listener, listener);
        handler.LoadAd();
        Assert.Equal((AdState.Loading, 1), (handler.adState, handler.refCount));
        // Unbinding passes the same three listeners as Bind and gives back the one reference that
        // Bind took.
        handler.UnBind(listener, listener, listener);
        Assert.Equal(0, handler.refCount);
        Assert.Same(NativeAdHandlerPanel.Open(), NativeAdHandlerPanel.Open());
        // The handler panel sits beside the panel root, under the same parent, and not inside it.
        Assert.Same(UIMgr.S!.uiRoot!.panelRoot.Parent, NativeAdHandlerPanel.root!.Transform.Parent);
    }

    [Fact]
    public void The_rewarded_test_panel_lists_the_reward_slot_s_handlers_and_counts_the_shows_per_network()
    {
        ShippedAds.Start(PackageContent, openGates: true);
        // The slot must have a filled handler before the panel opens, because the search for a
        // ready item below throws when there is none.
        ShippedAds.Ready("Reward0", "fill", (c, f) => Host.RunUntil(c, f));
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(SDKUI.VideoADPanel, null, "Ads/ADVideoPanel", true, 0);
        UIDataTable.SetABMode(true);
        Mgr.OpenTopPanel((int)SDKUI.VideoADPanel, null);
        Host.RunFrames(5);
        var panel = Assert.IsType<ADVideoPanel>(Mgr.FindPanel(SDKUI.VideoADPanel));
        // Items that carry no handler are left out; the rest must match the slot's handlers one
        // for one.
        var items = panel.SceneObject.GetComponentsInChildren<VideoItem>().Where(i => i.handler is not null).ToList();
        Assert.Equal(AdsMgr.S.GetAdInterface("Reward0")!.GetHandlerList().Count, items.Count);
        Assert.Equal(ADVideoPanel.NoViewText, panel.ProcessText());

        var ready = items.First(i => i.handler!.isAdReady);
        Assert.Equal("True", VideoItem.StateText(ready.handler!));
        // Two shows of zelmo and one of barvix: the text gives each network its own count and then
        // the total of 3, and the store keeps the count under the network's name.
        panel.OnValueUpdate("zelmo");
        panel.OnValueUpdate("barvix");
        panel.OnValueUpdate("zelmo");
        Assert.Equal("恭喜你，已经看zelmo平台2个广告已经看barvix平台1个广告共计观看了3个广告", panel.ProcessText());
        Assert.Equal(2, PreferenceStore.Current.GetInt("zelmo", 0));
    }
}
