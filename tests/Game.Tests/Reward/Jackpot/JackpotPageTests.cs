/*
 * Drives the jackpot pages on the bare screen fixture, with the shipped tables and no reward
 * server. Requests therefore end in the timeout event, which the tests use as proof that something
 * was sent. Server answers are imitated by sending events or calling the managers directly. Tables
 * and current data are static, so a test changes them before it opens the page that reads them.
 */
using System.Text;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Reward.Features.Jackpot;
using Game.Services;
using Game.Tests.Screens;
using Game.UI.Registry;

namespace Game.Tests.Reward.Jackpot;

/// <summary>The jackpot pages without a reward server: result claims, task items, the address form, floating coins and the ticker's names.</summary>
public sealed class JackpotPageTests : ScreensTestBase
{
    /// <summary>
    /// Mission ids whose request timed out. Without a server a submitted mission ends up here, so
    /// the list shows what was sent.
    /// </summary>
    private readonly List<string> m_NoAnswer = new();

    /// <summary>
    /// The tables are parsed before the managers are created, and both are in place before a test
    /// opens a page.
    /// </summary>
    public JackpotPageTests()
    {
        byte[] Table(string name) => File.ReadAllBytes(Path.Combine(PackageContent, "config", name + ".txt"));
        TDCreditLanguageTable.Parse(Table("creditLanguage"));
        TDAdPlacementTableParse(Table("ad_placement"));
        TDCreditJackpotItemTable.Parse(Table("creditJackpotItem"));
        TDCreditJPTaskTable.Parse(Table("creditJPTask"));
        TDCreditPrizeTable.Parse(Table("creditPrize"));
        new CreditLocalInfoMgr();
        _ = new CreditJPInfoMgr();
        EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, (_, a) => m_NoAnswer.Add(a[0]?.ToString() ?? string.Empty));
    }

    private static void TDAdPlacementTableParse(byte[] data) => Game.Config.Framework.TDAdPlacementTable.Parse(data);

    /// <summary>
    /// Opens the panel, gives it a few frames to build, and fails if the panel found is not exactly
    /// of type T.
    /// </summary>
    private T OpenCredit<T>(CreditUI id) where T : Game.UI.Views.AbstractPanel
    {
        Mgr.OpenTopPanel(id, null);
        Host.RunFrames(3);
        return Assert.IsType<T>(Mgr.FindPanel(id));
    }

    [Fact]
    public void A_doubling_coin_prize_opens_its_claim_with_the_verified_mission_and_record()
    {
        // Row 0 is changed from 100 to 588 coins while its mission id stays act_coin_100, so a
        // shown 588 can only come from the table.
        var lines = File.ReadAllText(Path.Combine(PackageContent, "config", "creditJackpotItem.txt"))
            .Replace("0\tact_coin_100\t100金币\tCoin\tjp_coin_small\t100\t1", "0\tact_coin_100\t588金币\tCoin\tjp_coin_small\t588\t1", StringComparison.Ordinal);
        TDCreditJackpotItemTable.Parse(Encoding.UTF8.GetBytes(lines));
        // The arguments are the prize row, the verified mission and its record id; the claim page
        // must receive the last two unchanged.
        Mgr.OpenTopPanel(CreditUI.CreditJackpotPopPanel, null, 0, "act_coin_100", "rec-7");
        Host.RunFrames(3);
        var result = Assert.IsType<CreditJackpotPopPanel>(Mgr.FindPanel(CreditUI.CreditJackpotPopPanel));
        Assert.Equal(("奖励:588金币", "ActMixView", true), (result.m_TxtReward!.Value, result.m_AdView!.placementID, result.m_AdView.isRequested));

        // A click on the ad view acts like closing the result: the page goes away and the claim
        // opens.
        EventSystem.S.Send(SDKEventID.OnMixViewViewClicked);
        Host.RunFrames(3);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditJackpotPopPanel));
        var claim = Assert.IsType<GetPropertyPanel>(Mgr.FindPanel(CreditUI.GetPropertyPanel));
        Assert.Equal((PropertyType.Coin, "588", true, "act_coin_100", "rec-7"), (claim.propertyType, claim.reward.ToString(), claim.showDouble, claim.missionId, claim.doubleId));
    }

    /// <summary>
    /// Task 12 moves on to 13 and 35 to 36, but 36 is the last level task and stays.
    /// </summary>
    [Theory]
    [InlineData(12, 13)]
    [InlineData(35, 36)]
    [InlineData(36, 36)]
    public void A_rewarded_level_task_moves_its_item_to_the_next_task_up_to_id_36(int shown, int next)
    {
        var page = OpenCredit<CreditJackpotPanel>(CreditUI.CreditJackpotPanel);
        var item = page.m_MoreContainer!.m_ChanceItemArray[0];
        item.InitData(shown, page);
        // Marked by hand, because no server is there to confirm the mission; the event below then
        // stands for its reward.
        item.task!.completed = true;
        EventSystem.S.Send(CreditEventID.OnJackPotActDone, item.task.portId, "rec");
        Assert.Equal(next, item.task!.m_Taskid);
        Assert.Contains(Toasts, t => t.StartsWith("获得通关第", StringComparison.Ordinal));
    }

    [Fact]
    public void Past_the_last_level_task_the_level_item_hides_and_no_server_leaves_the_chances()
    {
        // 101 is past the last level task, so the item has nothing to offer and hides, while the
        // video item beside it stays.
        CreditJPInfoMgr.current!.m_CurrentLvlDrawIndex = 101;
        CreditJPInfoMgr.current.m_DrawCount = 3;
        var page = OpenCredit<CreditJackpotPanel>(CreditUI.CreditJackpotPanel);
        Assert.False(page.m_MoreContainer!.m_ChanceItemArray[0].SceneObject.ActiveSelf);
        Assert.True(page.m_MoreContainer.m_ChanceItemArray[1].SceneObject.ActiveSelf);
        // The day's chances were asked for but never granted, so the count set above stays at 3.
        Assert.Contains("act_chancedaily", m_NoAnswer);
        Assert.Equal(3, CreditJPInfoMgr.current.m_DrawCount);
        Assert.Equal("当前剩余3次机会", page.m_TextDrawNum!.Value);
    }

    [Fact]
    public void The_address_form_keeps_its_fields_capped_and_shows_them_again()
    {
        var form = OpenCredit<CreditPrizeAddressPanel>(CreditUI.CreditPrizeAddressPanel);
        // Thirty characters go in and twenty are stored, which shows the cap on the name.
        form.m_InputName!.Text = new string('名', 30);
        form.m_InputPhoneNum!.Text = "13800001234";
        form.m_InputAddr!.Text = "湖边路8号";
        form.m_InputComment!.Text = string.Empty;
        form.m_BtnConfirm!.OnClick.Invoke();
        Host.RunFrames(3);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditPrizeAddressPanel));
        Assert.Equal(new string('名', 20), Prefs.GetString("act_prize_info_realname"));
        // An empty comment must still be written. HasKey tells this apart from a missing key,
        // which also reads as an empty string.
        Assert.Equal(("13800001234", "湖边路8号", string.Empty, true), (Prefs.GetString("act_prize_info_phonenum"), Prefs.GetString("act_prize_info_addr"), Prefs.GetString("act_prize_info_comment"), Prefs.HasKey("act_prize_info_comment")));

        form = OpenCredit<CreditPrizeAddressPanel>(CreditUI.CreditPrizeAddressPanel);
        Assert.Equal(("13800001234", "湖边路8号"), (form.m_InputPhoneNum!.Text, form.m_InputAddr!.Text));
        // The form takes the back key itself, so back does not close it.
        Assert.Equal(Game.UI.Manager.BackKeyCodeResult.PROCESS_AND_BLOCK, form.OnBackKeyDown());
        // The phone number is personal data and must not appear in the info log or the warnings.
        Assert.DoesNotContain(Logs.Texts(Engine.Logging.LogKind.Info).Concat(Warnings), t => t.Contains("13800001234", StringComparison.Ordinal));
    }

    [Fact]
    public void A_floating_coin_pays_once_a_view_click_pays_none_and_the_fifth_coin_closes_the_page()
    {
        var page = OpenCredit<CreditPopPrizePanel>(CreditUI.CreditPopPrizePanel);
        Host.RunFrames(30);
        var coins = page.m_Coins;
        Assert.Equal(5, coins.Length);
        Assert.All(coins, c => Assert.True(c.isShowing));
        // The fifth coin is fixed at 150, while the others are random and can only be checked
        // against the allowed values.
        Assert.Equal(150, coins[4].reward);
        Assert.All(coins.Take(4), c => Assert.Contains(c.reward, new[] { 10, 20, 30 }));

        coins[0].m_BtnCoin!.OnClick.Invoke();
        // The same coin is clicked twice and the ad view once; only the first click may send
        // daily_popcoin and its event.
        coins[0].OnClickCoin();
        EventSystem.S.Send(SDKEventID.OnMixViewViewClicked);
        Assert.Single(m_NoAnswer, "daily_popcoin");
        Assert.Equal(new[] { "Coin1" }, Events("PopPrizeClick"));

        // Takes the other four coins. The page closes by itself once the last one is gone.
        for (var i = 1; i < 5; i++)
        {
            coins[i].OnClickCoin();
        }

        Host.RunFrames(3);
        Assert.Null(Mgr.FindPanel(CreditUI.CreditPopPrizePanel));
    }

    [Fact]
    public void The_servers_daily_video_limit_turns_the_video_item_to_tomorrow()
    {
        var page = OpenCredit<CreditJackpotPanel>(CreditUI.CreditJackpotPanel);
        var video = page.m_MoreContainer!.m_ChanceItemArray[1];
        Assert.Equal("领取", video.m_ButtonTxt!.Value);
        // Imitates the server refusing the video mission with code -8, which the item takes as the
        // day's limit: its count goes to 10 and the button is disabled.
        CreditTaskMgr.S.HandleMissionFailed(-8, "act_chancevideo");
        Host.RunFrames(2);
        Assert.Equal(("明天再来", false, 10), (video.m_ButtonTxt.Value, video.m_GetBtn!.Interactable, video.task!.current));
    }

    [Fact]
    public void Prize_rows_beyond_the_cells_are_never_drawn_and_logged_once()
    {
        // Adds a ninth row with a weight of 100000. If draws included it, it would win nearly
        // every time, so fifty draws within 0 to 7 are strong proof that it is left out.
        var text = File.ReadAllText(Path.Combine(PackageContent, "config", "creditJackpotItem.txt")) + "8\tact_coin_100\t100金币\tCoin\tjp_coin_small\t100\t1\t100000\t-1\t\n";
        TDCreditJackpotItemTable.Parse(Encoding.UTF8.GetBytes(text));
        // The page is opened twice to show that the error is logged once and not on each opening.
        for (var i = 0; i < 2; i++)
        {
            OpenCredit<CreditJackpotPanel>(CreditUI.CreditJackpotPanel);
            Mgr.ClosePanelAsUIID(CreditUI.CreditJackpotPanel);
            Host.RunFrames(2);
        }

        Assert.Single(Logs.Texts(Engine.Logging.LogKind.Error), t => t.Contains("rows beyond the cells", StringComparison.Ordinal));
        for (var i = 0; i < 50; i++)
        {
            Assert.InRange(CreditJackpotMgr.S.GetRandomDrawId(CreditDrawGroup.REWARD_TOTAL_NUM), 0, 7);
        }
    }

    [Fact]
    public void A_draw_of_row_2_sweeps_three_times_round_the_cells_then_slowly_to_its_cell()
    {
        // Row 2 alone keeps a weight, in cell 7, so the draw must end on cell 2. The three head
        // lines pass through untouched.
        var lines = File.ReadAllLines(Path.Combine(PackageContent, "config", "creditJackpotItem.txt"))
            .Select((l, i) => i < 3 ? l : string.Join('\t', l.Split('\t').Select((c, k) => k == 7 ? (l.StartsWith("2\t", StringComparison.Ordinal) ? "5" : "0") : k == 9 ? string.Empty : c)));
        TDCreditJackpotItemTable.Parse(Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));
        CreditJPInfoMgr.current!.m_DrawCount = 3;
        var page = OpenCredit<CreditJackpotPanel>(CreditUI.CreditJackpotPanel);
        var grid = page.m_DrawGroup!;
        page.OnStartDraw();
        Assert.Equal("当前剩余2次机会", page.m_TextDrawNum!.Value);
        // Starts with the cell that is lit right after the draw begins, which has to be cell 0.
        var path = new List<int> { grid.frameIndex };
        var frames = 0;
        // The limit of 600 frames ends the loop if the sweep never stops; the path check then
        // fails instead of the test hanging.
        while (!grid.IsDrawStop() && frames++ < 600)
        {
            Host.RunFrames(1);
            // A cell stays lit for several frames, so only changes are recorded. A negative index
            // means no cell and is skipped.
            if (grid.frameIndex >= 0 && grid.frameIndex != path[^1])
            {
                path.Add(grid.frameIndex);
            }
        }

        // Three full rounds of eight cells and then 0, 1, 2 make 27 steps.
        var expected = Enumerable.Repeat(Enumerable.Range(0, 8), 3).SelectMany(x => x).Concat(new[] { 0, 1, 2 });
        Assert.Equal(expected, path);
        // The length is checked as a range, which leaves some room for changes to the timing.
        Assert.InRange(frames, 90, 120);
    }

    [Fact]
    public void Made_up_winner_names_are_eight_digits_and_letters_without_z()
    {
        // The names are random, so many are drawn to give a forbidden character the chance to turn
        // up.
        for (var i = 0; i < 300; i++)
        {
            var name = CreditRandomName.GetRandomString(8);
            Assert.Equal(8, name.Length);
            // Only the capital Z is ruled out here; a small z would pass.
            Assert.All(name, c => Assert.True(char.IsAsciiLetterOrDigit(c) && c != 'Z'));
        }
    }

    /// <summary>
    /// The first text holds a backslash followed by n as two characters, not a line break. Both
    /// that and the br tag become a real one.
    /// </summary>
    [Theory]
    [InlineData("a\\nb<br>c", "a\nb\nc")]
    [InlineData("plain", "plain")]
    public void The_rules_page_turns_written_breaks_into_lines(string text, string shown) =>
        Assert.Equal(shown, CreditJackpotRulePanel.ToLines(text));
}
