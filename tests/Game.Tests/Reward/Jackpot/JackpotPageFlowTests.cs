/*
 * Plays the jackpot page against a real start-up and an in-process reward server. A test boots to
 * the map, opens the page through the hub, waits for the day's refill to eight chances, narrows
 * the prize table to one row where the prize matters, and then draws or claims a task. Results are
 * read from the static jackpot and account data, the toasts and the submitted missions. Data that
 * an item reads when it is built has to be set before the page opens.
 */
using System.Globalization;
using System.Text;
using Game.Ads;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Reward.Features.Entry;
using Game.Reward.Features.Jackpot;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Servers.Reward;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward.Jackpot;

/// <summary>The jackpot page end to end: the real start-up as a guest, the reward entry and its hub, the in-process reward server.</summary>
public sealed class JackpotPageFlowTests : StartupTestBase
{
    /// <summary>
    /// Toast texts in the order shown, collected from the boot on.
    /// </summary>
    private readonly List<string> m_Toasts = new();
    /// <summary>
    /// Mission ids from the task-reward event. It also receives missions a test did not ask for, so
    /// the tests filter it by id.
    /// </summary>
    private readonly List<string> m_Submitted = new();

    private static CreditLocalData Account => RewardAccount;

    private static CreditJackpotData Jackpot => CreditJPInfoMgr.current!;

    /// <summary>
    /// The balance is kept as text and parsed with the invariant culture, so the machine's locale
    /// cannot change the result.
    /// </summary>
    private int Coins => int.Parse(Account.strPt, CultureInfo.InvariantCulture);

    private void BootToMap()
    {
        BootGuestToRewardMap();
        FloatMessage.S.MessageShown += m_Toasts.Add;
        EventSystem.S.Register(CreditEventID.OnCreditTaskRewardGet, (_, a) => m_Submitted.Add(a[0]?.ToString() ?? string.Empty));
    }

    /// <summary>福利 → 幸运抽奖 (the hub's button alone while the hub is open), then the page once the day's chances were asked for.</summary>
    private CreditJackpotPanel OpenPage()
    {
        // Counted before the press, so that an earlier submit cannot satisfy the wait for this
        // opening's own request.
        var submits = Reward!.RequestCount(RewardPaths.MissionSubmit);
        PressInHub(static hub => hub.m_BtnJackpot);
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditJackpotPanel) is CreditJackpotPanel && Reward.RequestCount(RewardPaths.MissionSubmit) > submits, 600), "the jackpot page never opened");
        // The wait above sees only that the request was made. The refill comes with its answer,
        // which is why callers still wait for the count of 8.
        Host.RunFrames(30);
        return (CreditJackpotPanel)UIMgr.S!.FindPanel(CreditUI.CreditJackpotPanel)!;
    }

    private void ClosePage(CreditJackpotPanel page)
    {
        page.m_BtnBack0!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditJackpotPanel) is null, 120));
    }

    /// <summary>The shipped prizes with every weight but that row's set to 0, so each draw picks that row.</summary>
    private static void OnlyRow(int id)
    {
        // Read from the package each time, so one call's zeroed weights never carry over into the
        // next.
        var lines = File.ReadAllLines(Path.Combine(PackageContent, "config", "creditJackpotItem.txt"));
        var text = new StringBuilder();
        for (var i = 0; i < lines.Length; i++)
        {
            var cells = lines[i].Split('\t');
            // The first three lines are the table's head and have to stay as they are for the
            // parser.
            if (i >= 3)
            {
                // Cell 7 holds the weight. With 10 on one row and 0 on the others, the random pick
                // has a single possible result.
                cells[7] = cells[0] == id.ToString(CultureInfo.InvariantCulture) ? "10" : "0";
                cells[9] = string.Empty;
            }

            text.Append(string.Join('\t', cells)).Append('\n');
        }

        // Replaces the table in memory, so it has to run before the draw button is pressed.
        TDCreditJackpotItemTable.Parse(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>
    /// Index 0 is the level task, 1 the video and 2 the invitation.
    /// </summary>
    private CreditMoreChanceItemBase Item(CreditJackpotPanel page, int index) => page.m_MoreContainer!.m_ChanceItemArray[index];

    [Fact]
    public void The_first_opening_of_a_day_refills_eight_chances_and_a_draw_takes_one()
    {
        BootToMap();
        var page = OpenPage();
        Assert.True(RunUntil(() => Jackpot.m_DrawCount == 8, 600), "no refill");
        Assert.Equal("当前剩余8次机会", page.m_TextDrawNum!.Value);
        Assert.StartsWith("活动时间:", page.m_TextTimeRound!.Value, StringComparison.Ordinal);
        // A time of zero would print as the 1970 epoch, so its absence shows that the round's real
        // times were used.
        Assert.DoesNotContain("1970", page.m_TextTimeRound.Value, StringComparison.Ordinal);
        // Building the page's dates must not leave another culture set for the code that runs
        // after it.
        Assert.Equal(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);

        OnlyRow(1);
        page.m_BtnDraw!.OnClick.Invoke();
        // The second press comes while the first draw still runs. It takes no chance, so the label
        // reads 7 and not 6, and it only brings a toast.
        page.m_BtnDraw.OnClick.Invoke();
        Assert.Equal("当前剩余7次机会", page.m_TextDrawNum.Value);
        Assert.Contains("当前抽奖次数不足", m_Toasts);
        Assert.True(page.isMaskShown);
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditJackpotPopPanel) is CreditJackpotPopPanel, 300), "no result page");
        Assert.False(page.isMaskShown);
        // The piece total is a double, so it is rounded to six places before being compared with
        // 0.1.
        Assert.Equal((7, 1, 0.1), (Jackpot.m_DrawCount, Jackpot.m_CurrentDrawnCount, Math.Round(Jackpot.m_TotalPhoneChip, 6)));
        Assert.Equal(1, Jackpot.GetSingleDrawItemData(1)!.m_DrawNum);
        var result = (CreditJackpotPopPanel)UIMgr.S!.FindPanel(CreditUI.CreditJackpotPopPanel)!;
        Assert.Equal("奖励:手机碎片x0.1", result.m_TxtReward!.Value);
        result.m_BtnClose!.OnClick.Invoke();
        // The panel can be found before its value is filled in, so the wait also asks for a
        // non-empty text.
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel { m_TxtMainValue.Value.Length: > 0 }, 120));
        var claim = (GetPropertyPanel)UIMgr.S.FindPanel(CreditUI.GetPropertyPanel)!;
        // A phone piece is claimed without the doubling offer, unlike the coin prize in the next
        // test.
        Assert.Equal((PropertyType.IphonePiece, 0.1, false), (claim.propertyType, Math.Round(claim.rewardDouble, 6), claim.showDouble));
        Assert.True(RunUntil(() => claim.canClose, 300));
        claim.m_BtnClose!.OnClick.Invoke();
        Host.RunFrames(30);

        // A second opening that day asks again; the server refuses the repeat and the chances stay.
        ClosePage(page);
        // Reopening gives a page to read afresh, so the variable is replaced and the closed one is
        // not used again.
        page = OpenPage();
        // Leaves time for the refused answer to arrive; checking at once would pass even if the
        // chances were refilled later.
        Host.RunFrames(120);
        Assert.Equal(7, Jackpot.m_DrawCount);
        Assert.Equal("当前剩余7次机会", page.m_TextDrawNum!.Value);
    }

    [Fact]
    public void A_coin_draw_pays_on_the_server_and_its_claim_doubles_through_the_multiply()
    {
        BootToMap();
        var page = OpenPage();
        Assert.True(RunUntil(() => Jackpot.m_DrawCount == 8, 600));
        OnlyRow(2);
        page.m_BtnDraw!.OnClick.Invoke();
        // The prize is fixed as soon as the button is pressed; the sweep only has to end on it.
        Assert.Equal(2, page.m_DrawGroup!.rwdId);
        // For row 2 the closing steps run over cells 0, 1 and 2, so the last one chosen is the
        // prize's own cell.
        Assert.Equal(new[] { 0, 1, 2 }, page.m_DrawGroup.chooseList.Select(c => Array.IndexOf(page.m_DrawGroup.m_RwdItemList, c)));
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditJackpotPopPanel) is CreditJackpotPopPanel, 600), "no result page");
        // This already includes the prize's 500, paid by the server before the claim page opens.
        // The doubling below adds another 500, which gives 2000.
        Assert.Equal(1500, Coins);
        Assert.False(page.isMaskShown);

        // The doubling plays a video, so one is made ready before the claim page opens.
        RewardAdReady();
        ((CreditJackpotPopPanel)UIMgr.S!.FindPanel(CreditUI.CreditJackpotPopPanel)!).m_BtnClose!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel { m_TxtMainValue.Value.Length: > 0 }, 120));
        var claim = (GetPropertyPanel)UIMgr.S.FindPanel(CreditUI.GetPropertyPanel)!;
        Assert.Equal((PropertyType.Coin, "500", true, "act_coin_500"), (claim.propertyType, claim.reward.ToString(), claim.showDouble, claim.missionId));
        // The multiply request needs the record id of the verified draw, so the claim must have
        // been handed one.
        Assert.False(string.IsNullOrEmpty(claim.doubleId));
        claim.OnClickDouble();
        // Both conditions are needed: one multiply request was sent, and its coins reached the
        // account.
        Assert.True(RunUntil(() => Reward!.RequestCount(RewardPaths.MissionMultiply) == 1 && Coins == 2000, 1500), "the doubling never paid");
    }

    [Fact]
    public async Task A_coin_draw_without_an_answer_gives_the_chance_back_and_opens_no_result()
    {
        BootToMap();
        var page = OpenPage();
        Assert.True(RunUntil(() => Jackpot.m_DrawCount == 8, 600));
        // Row 0 is a coin prize, which has to be confirmed by the server, unlike the phone pieces.
        OnlyRow(0);
        // Stopped after the refill, so the eight chances are there and only the draw fails.
        await Reward!.StopAsync();
        page.m_BtnDraw!.OnClick.Invoke();
        Assert.True(RunUntil(() => !page.isMaskShown, 2400), "the blocker stayed up");
        // The chance is back and no draw is counted, so a failed request costs the player nothing.
        Assert.Equal((8, 0), (Jackpot.m_DrawCount, Jackpot.m_CurrentDrawnCount));
        Assert.Null(UIMgr.S!.FindPanel(CreditUI.CreditJackpotPopPanel));
        Assert.True(page.m_DrawGroup!.IsDrawStop());
    }

    [Fact]
    public void Closing_the_page_during_the_sweep_gives_the_chance_back()
    {
        BootToMap();
        var page = OpenPage();
        Assert.True(RunUntil(() => Jackpot.m_DrawCount == 8, 600));
        page.m_BtnDraw!.OnClick.Invoke();
        // Ten frames are well short of a full sweep, so the page closes while the cells still run.
        // The prize row does not matter, and the shipped weights stay.
        Host.RunFrames(10);
        ClosePage(page);
        Assert.Equal((8, 0), (Jackpot.m_DrawCount, Jackpot.m_CurrentDrawnCount));
        // A sweep that outlived its page would open the result later, so the check is repeated
        // after more frames.
        Host.RunFrames(120);
        Assert.Null(UIMgr.S!.FindPanel(CreditUI.CreditJackpotPopPanel));
    }

    [Fact]
    public void A_piece_gain_refused_at_the_cap_still_counts_the_draw_and_opens_the_result()
    {
        BootToMap();
        // Set before the page opens, close enough to the cap of 10 that row 4's pieces no longer
        // fit.
        Jackpot.m_PhoneChip = 9.7;
        Jackpot.m_TotalPhoneChip = 9.7;
        var page = OpenPage();
        Assert.True(RunUntil(() => Jackpot.m_DrawCount == 8, 600));
        OnlyRow(4);
        page.m_BtnDraw!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditJackpotPopPanel) is CreditJackpotPopPanel, 300));
        // The total stays at 9.7 and is not filled up to 10, yet the draw is counted for its row
        // and the chance is spent.
        Assert.Equal((9.7, 1, 7), (Jackpot.m_TotalPhoneChip, Jackpot.GetSingleDrawItemData(4)!.m_DrawNum, Jackpot.m_DrawCount));
    }

    [Fact]
    public void A_reached_level_completes_its_task_whose_claim_pays_a_chance_and_shows_the_next_level()
    {
        BootToMap();
        // The level is raised before the page opens, so the item finds its first task already
        // reached.
        GameDataMgr.S.GetLevelData()!.UpdateUnlockMaxLevel(15);
        var page = OpenPage();
        Assert.True(RunUntil(() => Jackpot.m_DrawCount == 8, 600));
        var item = Item(page, 0);
        Assert.Equal(("act_level_15", "领取", true), (item.task!.portId, item.m_ButtonTxt!.Value, item.m_GetBtn!.Interactable));

        item.m_GetBtn.OnClick.Invoke();
        // The second press comes before the answer and must not submit again; the check on the
        // submitted ids expects a single entry.
        item.m_GetBtn.OnClick.Invoke();
        Assert.True(RunUntil(() => Jackpot.m_DrawCount == 9, 600), "no chance for the level");
        Assert.Equal(new[] { "act_level_15" }, m_Submitted.Where(s => s.StartsWith("act_level", StringComparison.Ordinal)));
        Assert.Contains("获得通关第15关", m_Toasts);
        // Task 1 asks for level 15 and task 2 for level 16. Level 16 is not reached, so the new
        // button is disabled.
        Assert.Equal((2, "act_level_16", 16), (item.task!.m_Taskid, item.task.portId, Jackpot.m_CurrentLvlDrawIndex));
        Assert.False(item.m_GetBtn.Interactable);
    }

    [Fact]
    public void A_paid_video_pays_a_chance_then_the_item_counts_down_its_pause()
    {
        // The exchange bids nothing here, so the slot's one ready video is the mediation network's.
        var noBid = new Platform.MediationOutcome(Platform.MediationOutcomeKind.NoFill);
        // Ten no-fill answers are queued before the boot, so that ad loads from the start-up on
        // take them.
        Platform.MediationScript.Enqueue(Platform.ExchangeAdObject.ScriptName(Platform.MediationAdKind.RewardedVideo), Enumerable.Repeat(noBid, 10).ToArray());
        BootToMap();
        var page = OpenPage();
        Assert.True(RunUntil(() => Jackpot.m_DrawCount == 8, 600));
        var video = Item(page, 1);
        Assert.IsType<CreditJPADTaskData>(video.task);
        RewardAdReady();
        var slot = Game.Ads.AdsMgr.S.GetAdInterface("Reward0")!;
        // Playing the slot's video directly uses it up, so the item's own press finds none and
        // only shows the toast.
        Assert.True(slot.ShowAd(string.Empty));
        video.OnClickGet();
        Assert.Contains("视频还未准备好", m_Toasts);
        // The running video has to end before another can be made ready for the paid try.
        Game.Tests.Ads.ShippedAds.Finish((c, f) => RunUntil(c, f));

        RewardAdReady();
        video.m_GetBtn!.OnClick.Invoke();
        Assert.True(RunUntil(() => Jackpot.m_DrawCount == 9, 1500), "no chance for the video");
        Assert.Equal("ActDaily", Game.Tests.Ads.ShippedAds.ShownTags()[^1]);
        Host.RunFrames(70);
        // The pause starts at about five minutes; after 70 frames the label has just gone below
        // it, to 4:5x.
        Assert.Matches("^4:5[0-9]$", video.m_ButtonTxt!.Value);
        Assert.False(video.m_GetBtn.Interactable);
        // The video item keeps its task after paying, whereas the level item moves on to the next
        // one.
        Assert.Equal(37, video.task!.m_Taskid);
    }

    [Fact]
    public void A_bound_invitee_lets_the_invitation_task_pay_two_phone_pieces()
    {
        BootToMap();
        // One invited player is put straight into the data, before the page opens, so the item
        // starts out claimable.
        Jackpot.UpdateInviteData(new Get_Invitation_Record.DataReceive { data = new() { total = 1 } });
        var page = OpenPage();
        var invite = Item(page, 2);
        Assert.Equal(("act_invite", true), (invite.task!.portId, invite.m_GetBtn!.Interactable));
        invite.m_GetBtn.OnClick.Invoke();
        Assert.True(RunUntil(() => Jackpot.m_TotalPhoneChip == 2, 600), "no pieces for the invitation");
        Assert.Equal("已领取", invite.m_ButtonTxt!.Value);
        // The prize row has to follow the new total at once, without the page being opened again.
        Assert.Equal("手机碎片 2/10", page.m_PrizeGroup!.m_PrizeItemArray[0].m_Label!.Value);
    }

    [Fact]
    public void Ten_coin_bag_pieces_pay_the_coin_bag_once()
    {
        BootToMap();
        // Ten pieces are the full price of the bag, so the request button is enabled from the
        // start.
        Jackpot.m_TotalCoinsChip = 10;
        var page = OpenPage();
        var prize = page.m_PrizeGroup!.m_PrizeItemArray[1];
        Assert.True(prize.m_RequestButton!.Interactable);
        prize.m_RequestButton.OnClick.Invoke();
        // Pressed again before the server answers; a single act_coinsbox may be submitted.
        prize.m_RequestButton.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel, 600), "no claim page for the coin bag");
        Assert.Equal(6000, Coins);
        Assert.Equal(new[] { "act_coinsbox" }, m_Submitted.Where(s => s == "act_coinsbox"));
        // The pieces are spent and the prize is counted once, which leaves the button disabled at
        // 0 of 10.
        Assert.Equal((0d, 1), (Jackpot.m_TotalCoinsChip, prize.data!.completeTimes));
        Assert.Equal("金币礼包碎片 0/10", prize.m_Label!.Value);
        Assert.False(prize.m_RequestButton.Interactable);
    }
}
