/*
 * Opens the claim page through the panel manager with various arguments and checks its texts, its
 * buttons and what it pays. OpenClaim gives the page two frames to come up, and Page finds it
 * again later, which matters because a paid doubling video opens a second page. The last two tests
 * turn to GetPropertyMgr, which counts closes and decides when an interstitial is shown.
 */
using Engine.Logging;
using Game.Ads;
using Game.Config.Credit;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Tests.Screens;
using Game.UI.Registry;

namespace Game.Tests.Reward;

/// <summary>The reward claim page: what it shows for its arguments, the held-back close, doubling and the interstitial pacing.</summary>
public sealed class ClaimPageTests : ScreensTestBase
{
    public ClaimPageTests()
    {
        // The expected captions and the ad placements come from the packaged tables, so both are
        // loaded before a page opens.
        TDCreditLanguageTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "creditLanguage.txt")));
        Game.Config.Framework.TDAdPlacementTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "ad_placement.txt")));
        // This balance is what the formula line shows as 12.3K.
        new CreditLocalInfoMgr().data!.SetPtCount(12345);
        _ = new CreditJPInfoMgr();
    }

    private GetPropertyPanel OpenClaim(params object?[] args)
    {
        Mgr.OpenTopPanel(CreditUI.GetPropertyPanel, null, args!);
        Host.RunFrames(2);
        return Assert.IsType<GetPropertyPanel>(Mgr.FindPanel(CreditUI.GetPropertyPanel));
    }

    /// <summary>
    /// Null once the page has closed, which is how the tests check that it is gone.
    /// </summary>
    private static GetPropertyPanel? Page => Mgr.FindPanel(CreditUI.GetPropertyPanel) as GetPropertyPanel;

    [Fact]
    public void A_plain_coin_reward_shows_its_line_and_balance_and_closes_at_once()
    {
        var page = OpenClaim(PropertyType.Coin, 100);
        Assert.Equal("恭喜获得<color=#E65D27FF>100</color>金币", page.m_TxtMainValue!.Value);
        // The reward is not added to the balance line: 12345 + 100 would read 12.4K.
        Assert.Equal("12.3K", page.m_TxtFormula!.Value);
        Assert.False(page.m_BtnDouble!.SceneObject.ActiveSelf);
        Assert.Equal(("X", true), (page.m_TxtClose!.Value, page.canClose));
        Assert.Equal(new[] { "Coin" }, Events("GetProperty"));
        Assert.Single(Events("get_coin"));
        // Icons are indexed by the number of the property type, and the next check makes sure no
        // other icon is on.
        Assert.True(page.m_ImgIcons[(int)PropertyType.Coin].SceneObject.ActiveSelf);
        Assert.Single(page.m_ImgIcons, i => i.SceneObject.ActiveSelf);

        page.OnClickClose();
        Host.RunFrames(90);
        Assert.Null(Page);
    }

    [Fact]
    public void With_withdrawal_offered_the_balance_line_shows_the_cash_value_at_todays_rate()
    {
        CreditRemoteConfMgr.S.withdrawHandler.Init("local");
        CreditLocalInfoMgr.current!.withdrawData!.todayRatio = 10000;
        var page = OpenClaim(PropertyType.Coin, 100);
        // 12345 coins / 10000 = 1.2345, shown with two decimals.
        Assert.Equal("12.3K ≈ 1.23元", page.m_TxtFormula!.Value);
    }

    [Fact]
    public void With_doubling_offered_the_close_counts_down_three_real_seconds()
    {
        // The kind may come as its name instead of the enum value.
        var page = OpenClaim("Coin", 100, true, "daily_video_3", "rec1");
        Assert.True(page.m_BtnDouble!.SceneObject.ActiveSelf);
        Assert.Equal("看视频金币翻倍", page.m_TxtBtnWord!.Value);
        var captions = new List<string> { page.m_TxtClose!.Value };
        for (var i = 0; i < 3; i++)
        {
            Assert.False(page.canClose);
            // Two frames more than a second at 60 frames per second, so each step passes exactly
            // one tick of the countdown.
            Host.RunFrames(62);
            captions.Add(page.m_TxtClose.Value);
        }

        Assert.Equal(new[] { "3", "2", "1", "X" }, captions);
        Assert.True(page.canClose);
    }

    /// <summary>
    /// Each row holds the arguments, the expected line, whether doubling is offered, and the errors
    /// and warnings. The arguments run kind, amount, doubling flag, two texts, an unused null and
    /// an already-doubled flag. An unknown kind shows the bare amount, and text 12.7 becomes 12 for
    /// coins. Coins need both texts for doubling and otherwise warn, while pieces and GameTokenWork
    /// do not. Flags must be real booleans: "yes" and 1 are errors.
    /// </summary>
    public static TheoryData<object?[], string, bool, int, int> ArgumentCases => new()
    {
        { new object?[] { PropertyType.Coin }, "", false, 0, 0 },
        { new object?[] { "Gold", 5, true }, "5", false, 1, 0 },
        { new object?[] { PropertyType.Coin, "abc" }, "恭喜获得<color=#E65D27FF>0</color>金币", false, 1, 0 },
        { new object?[] { PropertyType.Coin, "12.7" }, "恭喜获得<color=#E65D27FF>12</color>金币", false, 0, 0 },
        { new object?[] { PropertyType.Coin, 100, "yes", "m", "r" }, "恭喜获得<color=#E65D27FF>100</color>金币", false, 1, 0 },
        { new object?[] { PropertyType.Coin, 100, true }, "恭喜获得<color=#E65D27FF>100</color>金币", false, 0, 1 },
        { new object?[] { PropertyType.Coin, 100, false, "m", "r", null, 1 }, "恭喜获得<color=#E65D27FF>100</color>金币", false, 1, 0 },
        { new object?[] { PropertyType.IphonePiece, 0.5, true }, "恭喜获得<color=#E65D27FF>0.5</color>个手机碎片", true, 0, 0 },
        { new object?[] { PropertyType.GameTokenWork, 1500, true }, "恭喜获得奖励<color=#E65D27FF>1.5K</color>能量值", true, 0, 0 },
        { new object?[] { PropertyType.Coin, 100, false, "m", "r", null, true }, "恭喜获得<color=#E65D27FF>100</color>金币*2", false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ArgumentCases))]
    public void Arguments_show_what_they_can_and_bad_ones_log_one_error_offer_no_doubling_and_leave_the_close_usable(object?[] args, string line, bool offered, int errors, int warnings)
    {
        var page = OpenClaim(args);
        Assert.Equal(line, page.m_TxtMainValue!.Value);
        Assert.Equal(offered, page.showDouble);
        Assert.Equal(offered, page.m_BtnDouble!.SceneObject.ActiveSelf);
        // The close is held back only while doubling is offered, so bad arguments cannot lock the
        // player in.
        Assert.Equal(!offered, page.canClose);
        Assert.Equal(errors, Logs.Errors.Count(e => e.StartsWith("Claim page arguments", StringComparison.Ordinal)));
        Assert.Equal(warnings, Warnings.Count(w => w.StartsWith("Claim page:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each kind feeds its own jackpot counter: TvPiece the phone chip, IphoneSuperPiece the super
    /// phone chip and CoinBagPiece the coin bag chip. The other two must stay at 0.
    /// </summary>
    [Theory]
    [InlineData(PropertyType.TvPiece, "电视碎片*0.5*2", 0.5, 0.0, 0.0)]
    [InlineData(PropertyType.IphoneSuperPiece, "iphone碎片*0.5*2", 0.0, 0.5, 0.0)]
    [InlineData(PropertyType.CoinBagPiece, "金币礼包碎片*0.5*2", 0.0, 0.0, 0.5)]
    public void A_doubled_piece_reappears_as_its_own_kind_and_adds_the_amount_again(PropertyType kind, string toast, double phone, double super, double bag)
    {
        Rewarded();
        var page = OpenClaim(kind, 0.5, true);
        page.OnClickDouble();
        FinishAd();
        Host.RunFrames(3);

        var doubled = Assert.IsType<GetPropertyPanel>(Page);
        Assert.Equal(kind, doubled.propertyType);
        // The tail after the colour tag differs by kind, so it is taken from the line itself; the
        // check is that the amount is still 0.5 and not 1.
        Assert.EndsWith("0.5</color>" + doubled.m_TxtMainValue!.Value.Split("</color>")[1], doubled.m_TxtMainValue.Value, StringComparison.Ordinal);
        Assert.EndsWith("*2", doubled.m_TxtMainValue.Value, StringComparison.Ordinal);
        Assert.Equal(("X", false), (doubled.m_TxtClose!.Value, doubled.showDouble));
        var jackpot = CreditJPInfoMgr.current!;
        // The counter holds 0.5 and not 1, as only the doubling pays here; opening the page adds
        // nothing.
        Assert.Equal((phone, super, bag), (jackpot.m_PhoneChip, jackpot.m_SuperPhoneChip, jackpot.m_TotalCoinsChip));
        Assert.Contains(toast, Toasts);
        Assert.Equal("DoubleProperty_" + kind, ShownAds[^1]);
    }

    [Fact]
    public void A_doubling_video_that_does_not_pay_shows_and_pays_nothing()
    {
        Rewarded(false);
        OpenClaim(PropertyType.GameToken, 100, true).OnClickDouble();
        FinishAd("fill");
        Host.RunFrames(3);
        Assert.Null(Page);
        Assert.Equal(0, CreditLocalInfoMgr.current!.bonusCount);
        // The key is set even though the video paid nothing, unlike the bonus count, which rises
        // only after the paid video below.
        Assert.Equal(1, Prefs.GetInt(GetPropertyPanel.GasTakenKey, 0));

        Rewarded();
        OpenClaim(PropertyType.GameToken, 100, true).OnClickDouble();
        FinishAd();
        Host.RunFrames(3);
        Assert.EndsWith("*2", Page!.m_TxtMainValue!.Value, StringComparison.Ordinal);
        Assert.Equal(1, CreditLocalInfoMgr.current.bonusCount);
        Assert.Contains("福气值+100", Toasts);
    }

    /// <summary>
    /// Each turn asks twice, two frames apart, then waits 41 s. Only the first request counts, as
    /// 34 calls leave the counter at 17, so the cool-down holds back counting even when no ad was
    /// shown. Turns start at 0, so the fifth counted close is 4, followed by 10 and 16.
    /// </summary>
    [Fact]
    public void The_interstitial_comes_at_the_fifth_counted_close_then_every_sixth_and_only_after_the_cool_down()
    {
        InterReady();
        var mgr = GetPropertyMgr.S;
        var shownAt = new List<int>();
        for (var close = 0; close < 17; close++)
        {
            mgr.SetUnDoubleState(true);
            mgr.ShowFullscreenViewAd();
            Host.RunFrames(2);
            // More ads than recorded turns means this request showed one, which has to be finished
            // before the next.
            if (ShownAds.Count > shownAt.Count)
            {
                shownAt.Add(close);
                FinishAd();
            }

            mgr.SetUnDoubleState(true);
            mgr.ShowFullscreenViewAd();
            // Outlasts the cool-down, so the first request of the next turn counts again.
            Host.RunFrames(41 * 60);
        }

        Assert.Equal(new[] { 4, 10, 16 }, shownAt);
        Assert.Equal(17, mgr.interAdCounter);
        Assert.All(ShownAds, s => Assert.Equal(GetPropertyMgr.InterTag, s));
    }

    [Fact]
    public void Closing_over_the_fake_view_does_not_count_and_an_interstitial_without_placement_is_refused()
    {
        for (var i = 0; i < 4; i++)
        {
            OpenClaim(PropertyType.Coin, 1).OnClickClose();
            Host.RunFrames(90);
        }

        // Doubling is offered here, so the close is usable only after the countdown; the 200
        // frames cover its three seconds.
        var fifth = OpenClaim(PropertyType.Coin, 1, true, "m", "r");
        Assert.Same(fifth.m_AdViewFake, fifth.currentView);
        Host.RunFrames(200);
        fifth.OnClickClose();
        // None of the five closes has counted, neither the four plain ones nor this one.
        Assert.Equal(0, GetPropertyMgr.S.interAdCounter);

        AdDisplayer.Builder().SetPlacementID(string.Empty).Show("x");
        Assert.Contains("Invalid First AD PlacementID.", Logs.Errors);
    }
}
