/*
 * Opens the gem, life and shop panels by their UI ids, presses their buttons and checks balances,
 * daily counters, toasts and logged events. For a video, Rewarded prepares the ad before the tap
 * and FinishAd ends it afterwards; payment is checked only after that. Advance moves the clock
 * that the stored video time is compared with, while Host.RunFrames drives the refresh timers, so
 * a cooldown button needs both to change. Gems, lives and daily counts are shared state that each
 * purchase test sets or reads around its taps.
 */
using Engine.Time;
using Game.Core.Data;
using Game.Core.Events;
using Game.Match3.UI;
using Game.Screens.Panels;
using Game.Services;
using Game.UI.Registry;

namespace Game.Tests.Screens;

/// <summary>The gem and life purchase screens on their shipped templates: cooldown, daily limits, prices and the shop.</summary>
public sealed class PurchaseScreensTests : ScreensTestBase
{
    [Fact]
    public void The_gem_video_cools_down_for_180_seconds_from_the_paid_video_and_a_clock_set_back_keeps_it_cooling()
    {
        var panel = Open<BuyCoinsPanel>(UIID.BuyCoinsPanel);
        // With no video stored the elapsed time is the NeverPassed marker, so the panel offers the
        // video instead of cooling.
        Assert.Equal(BuyCoinsPanel.NeverPassed, BuyCoinsPanel.GetHowLongPassTime(BuyCoinsPanel.TimeKey));
        Assert.True(panel.m_ADBuyCoinsBtn!.SceneObject.ActiveSelf);
        Assert.False(panel.m_CoolingBtn!.SceneObject.ActiveSelf);
        Assert.Equal("5/5", panel.m_BuyADTimesText!.Value);

        Rewarded();
        InitScript.SetGems(7);
        panel.m_ADBuyCoinsBtn.OnClick.Invoke();
        FinishAd();
        // The video pays 100 on top of the 7. The daily count holds the videos left, so it falls
        // from 5 to 4.
        Assert.Equal(107, InitScript.Gems);
        Assert.Equal(4, Daily.m_AdBuyCoinsTimes);
        Assert.Equal("4/5", panel.m_BuyADTimesText.Value);
        Assert.Equal(["金币已增加"], Toasts);
        Assert.Equal(["1"], Events("GoldRechieve"));
        Assert.False(panel.m_ADBuyCoinsBtn.SceneObject.ActiveSelf);
        Assert.True(panel.m_CoolingBtn.SceneObject.ActiveSelf);
        Assert.Equal("03:00", panel.m_CoolingTimeText!.Value);

        // One second short of the 180: a direct call must still be refused, because hiding the
        // button alone would not stop it.
        Advance(TimeSpan.FromSeconds(179));
        panel.OnADBuyCoinsClick();
        Assert.Equal("冷却中...", Toasts[^1]);
        Assert.Equal(107, InitScript.Gems);
        // Forty frames, about two thirds of a second, give the refresh timer a chance to run
        // without reaching the end of the cooldown.
        Host.RunFrames(40);
        Assert.True(panel.m_CoolingBtn.SceneObject.ActiveSelf);

        Advance(TimeSpan.FromSeconds(1));
        Host.RunFrames(40);
        Assert.True(panel.m_ADBuyCoinsBtn.SceneObject.ActiveSelf);
        Assert.False(panel.m_CoolingBtn.SceneObject.ActiveSelf);
        // An id of -1 means no refresh timer is running; it stops once the cooldown is over.
        Assert.Equal(-1, panel.coolingTimerID);

        // The clock set back an hour: while the stored time lies ahead the full cooling shows; it runs out 180 s after it.
        Advance(TimeSpan.FromHours(-1));
        panel.UpdatCoolingTime();
        Assert.Equal(180, panel.GetCoolingTime());
        // Counted from the stored time the clock stood near 181 s, including the 80 frames run. An
        // hour back makes that about -3419, this step about -19, still ahead of the clock, so the
        // full 180 shows. The next step reaches about 99 and leaves 80 to 81.
        Advance(TimeSpan.FromSeconds(3400));
        Assert.Equal(180, panel.GetCoolingTime());
        Advance(TimeSpan.FromSeconds(118));
        Assert.InRange(panel.GetCoolingTime(), 80, 81);
        Advance(TimeSpan.FromSeconds(90));
        Assert.Equal(0, panel.GetCoolingTime());
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Covers an empty value, another date layout, plain text and the smallest possible date, which
    /// is readable but out of range. Each must count as never watched, or a damaged value could
    /// block the video.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("03/05/2024 10:00:00")]
    [InlineData("not a time")]
    [InlineData("0001-01-01T00:00:00.0000000")]
    public void An_empty_unreadable_or_out_of_range_stored_time_counts_as_never(string stored)
    {
        PreferenceStore.Current.SetString(BuyCoinsPanel.TimeKey, stored);
        Assert.Equal(BuyCoinsPanel.NeverPassed, BuyCoinsPanel.GetHowLongPassTime(BuyCoinsPanel.TimeKey));
    }

    [Fact]
    public void No_video_left_today_refuses_without_showing_one_and_a_video_not_watched_to_its_end_pays_nothing()
    {
        var panel = Open<BuyCoinsPanel>(UIID.BuyCoinsPanel);
        InitScript.SetGems(20);
        // The ad is shown but ends without its reward, so neither the gems nor the five daily
        // videos change.
        Rewarded(false);
        panel.OnADBuyCoinsClick();
        FinishAd("fill");
        Assert.Equal((20, 5), (InitScript.Gems, Daily.m_AdBuyCoinsTimes));
        Assert.Single(ShownAds);

        Daily.m_AdBuyCoinsTimes = 0;
        // An ad is ready again, so the refusal comes from the spent daily count; the list of shown
        // ads must still hold only the first.
        Rewarded();
        panel.OnADBuyCoinsClick();
        Assert.Equal("次数已用完,明日再来", Toasts[^1]);
        Assert.Single(ShownAds);
        Assert.Empty(Events("GoldRechieve"));
    }

    [Fact]
    public void Closing_the_gem_panel_stops_its_refresh_timer_and_a_second_start_replaces_the_first()
    {
        var panel = Open<BuyCoinsPanel>(UIID.BuyCoinsPanel);
        // Storing the current time puts the panel into its cooldown, which is what makes
        // UpdatCoolingTime start a timer.
        PreferenceStore.Current.SetString(BuyCoinsPanel.TimeKey, BuyCoinsPanel.FormatStoredTime(Clock.Now));
        panel.UpdatCoolingTime();
        var first = panel.coolingTimerID;
        panel.UpdatCoolingTime();
        Assert.NotEqual(first, panel.coolingTimerID);
        // The replaced timer may be gone from the lookup or still be there but disabled; both
        // count as stopped.
        Assert.False(Timer.TimeItem.GetTimeItemByID(first)?.isEnable ?? false);

        panel.m_CloseBtn!.OnClick.Invoke();
        Host.RunFrames(30);
        Assert.Null(Mgr.FindPanel(UIID.BuyCoinsPanel));
        Assert.Null(Mgr.FindPanel(EngineUI.MaskPanel));
        Assert.Equal(-1, panel.coolingTimerID);
    }

    [Fact]
    public void Gem_refills_cost_the_remote_price_exactly_the_price_leaves_none_and_one_gem_short_opens_the_gem_panel()
    {
        InitScript.lifes = 1;
        var panel = Open<BuyLifePanel>(UIID.BuyLifePanel);
        Assert.Equal(500, panel.moneycount);
        Assert.Equal("-500", panel.m_BuyMoneyText!.Value);
        Assert.NotNull(Mgr.FindPanel(EngineUI.MaskPanel));
        // A running countdown, so that the refill below can be seen to clear it.
        Daily.m_lifeCountDown = 900;

        // One gem short: nothing is charged or counted, and the gem panel opens while the life
        // panel stays open beneath the purchase.
        InitScript.SetGems(499);
        panel.OnBuyBtnClick();
        Assert.Equal("金币不足!", Toasts[^1]);
        Assert.Equal((499, 1, 0), (InitScript.Gems, InitScript.lifes, Daily.m_todayCoinBuyLifeCount));
        Host.RunFrames(30);
        Assert.IsType<BuyCoinsPanel>(Mgr.FindPanel(UIID.BuyCoinsPanel));
        Assert.NotNull(Mgr.FindPanel(UIID.BuyLifePanel));

        // The exact price leaves zero gems, fills the lives to the cap, clears the countdown,
        // counts one refill and closes the panel.
        InitScript.SetGems(500);
        panel.OnBuyBtnClick();
        Assert.Equal((0, InitScript.CurrentCapOfLife, 0, 1), (InitScript.Gems, InitScript.lifes, Daily.m_lifeCountDown, Daily.m_todayCoinBuyLifeCount));
        Assert.Equal("补满生命值!", Toasts[^1]);
        Assert.Equal(["1"], Events("GoldHPRechieve"));
        Host.RunFrames(30);
        Assert.Null(Mgr.FindPanel(UIID.BuyLifePanel));
    }

    [Fact]
    public void With_the_default_remote_values_a_third_video_refill_and_a_sixth_gem_refill_are_refused()
    {
        var panel = Open<BuyLifePanel>(UIID.BuyLifePanel);
        InitScript.lifes = 1;
        for (var i = 0; i < 3; i++)
        {
            // An ad is prepared in the third round too, so only the daily limit of two can be what
            // refuses it.
            Rewarded();
            panel.OnADBuyClick();
            FinishAd();
            if (i == 0)
            {
                // The video watched to its end through the display request refills the lives.
                Assert.Equal(InitScript.CurrentCapOfLife, InitScript.lifes);
            }
        }

        Assert.Equal(2, Daily.m_todayADBuyLifetCount);
        Assert.Equal(["1", "2"], Events("AdsHPRechieve"));
        Assert.Equal("无法继续补充体力", Toasts[^1]);
        Assert.Equal(2, ShownAds.Count);

        InitScript.SetGems(10000);
        for (var i = 0; i < 6; i++)
        {
            panel.OnBuyBtnClick();
        }

        // Six taps, five paid: 5 times 500 leaves 7500, and the sixth only raises the refusal.
        Assert.Equal((5, 10000 - (5 * 500)), (Daily.m_todayCoinBuyLifeCount, InitScript.Gems));
        Assert.Equal("无法继续购买体力", Toasts[^1]);
    }

    [Fact]
    public void The_shop_lays_out_five_rows_whose_buttons_say_nothing_is_for_sale()
    {
        var shop = Open<ShopPanel>(UIID.ShopPanel);

        Assert.Equal([0, 1, 2, 3, 4], shop.items.Select(i => i.m_Index));
        Assert.All(shop.items, i => Assert.True(i.SceneObject.ActiveInHierarchy));
        shop.items[3].m_BuyBtn!.OnClick.Invoke();
        Assert.Equal(["该功能暂未开放"], Toasts);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_purchase_hook_starts_the_service_and_logs_a_completed_purchase_without_granting_anything()
    {
        InitScript.SetGems(20);
        // The table is filled before Init, and its first row also serves as the purchase reported
        // below.
        Game.Config.Framework.TDPurchaseTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "purchase.txt")));
        PurchaseModule.S.Init();
        Assert.True(Game.Services.Purchase.PurchaseMgr.S!.isInited);
        var row = Game.Config.Framework.TDPurchaseTable.dataList[0];

        // Reports a finished purchase by event, with no store involved. The log line proves the
        // handler ran, so the unchanged 20 gems mean it granted nothing.
        EventSystem.S.Send(SDKEventID.OnPurchaseSuccess, row);

        Assert.True(Logs.Contains("Iap " + row.id + " success"));
        Assert.Equal(20, InitScript.Gems);
    }

    /// <summary>
    /// A full view refills and toasts; an early close shows the ad but pays nothing and stays
    /// silent; with no fill no ad appears and only the toast explains it.
    /// </summary>
    [Theory]
    [InlineData("fill", true, "补满生命值!")]
    [InlineData("early-close", false, null)]
    [InlineData("nofill", false, "视频还没准备好，请稍后再试")]
    public void The_lives_panel_s_video_refills_the_lives_only_when_watched_to_its_reward(string script, bool refilled, string? toast)
    {
        var panel = Open<BuyLifePanel>(UIID.BuyLifePanel);
        InitScript.lifes = 1;
        Game.Tests.Ads.ShippedAds.Start(PackageContent, openGates: true);
        Assert.True(Platform.MediationScript.Apply(script));
        // The script is applied before preloading so the loads follow it; the ten seconds of
        // frames afterwards let them finish.
        Game.Ads.AdsMgr.S.PreloadAllAd();
        Host.RunFrames(10 * 60);
        // Drops toasts raised during set-up, so that only those of the tap are compared.
        Toasts.Clear();

        panel.m_ADBuylifeBtn!.OnClick.Invoke();
        FinishAd();
        Assert.Equal(refilled ? InitScript.CurrentCapOfLife : 1, InitScript.lifes);
        Assert.Equal(toast is null ? [] : [toast], Toasts);
        Assert.Equal(script == "nofill" ? [] : ["BuyLifePanel_AD"], ShownAds);
    }
}
