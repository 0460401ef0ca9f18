/*
 * Drives the daily reward tasks from the map's task button to the claim page against an in-process
 * server. A test boots with BootToMap, finds a task through OpenTaskItem, presses its button and
 * then follows the claim page with WaitClaimPage and CloseClaimPage. Results are checked on both
 * sides: the account's coin text and the task recorder in the client, and the request counts in
 * the server. BootToMap has to come first, because the other helpers need the map's buttons and
 * the loaded account.
 */
using Game.Ads;
using Game.Core.Events;
using Game.Core.Util;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Reward.Features.Entry;
using Game.Reward.Features.Tasks;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Servers.Reward;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>Reward tasks end to end: the real start-up as a guest, the map's task button, the in-process reward server.</summary>
public sealed class RewardTaskFlowTests : StartupTestBase
{
    /// <summary>
    /// Filled by the handler that BootToMap registers. The refused-multiply test takes the server's
    /// record id from here, since a multiply has to name the record it doubles.
    /// </summary>
    private readonly List<Mission_Submit.SubData> m_Verified = new();

    private static CreditLocalData Account => RewardAccount;

    /// <summary>
    /// The handler is registered after the boot, so the list holds only the missions verified from
    /// then on.
    /// </summary>
    private void BootToMap()
    {
        BootGuestToRewardMap();
        EventSystem.S.Register(CreditEventID.OnCreditMissionVerified, (_, args) => m_Verified.Add((Mission_Submit.SubData)args[0]));
    }

    /// <summary>The map's task button, then the daily item of that mission.</summary>
    private CreditTaskItemBase OpenTaskItem(string missionId)
    {
        var entries = Engine.Objects.SceneObject.FindAll<CreditEntryButton>();
        var entry = entries.SingleOrDefault(b => b.m_PanelId == (int)CreditUI.CreditTaskPanel) ?? throw new InvalidOperationException("entries: " + string.Join(",", entries.Select(b => b.m_PanelId)));
        Assert.True(entry.IsActiveAndEnabled);
        // The button is pressed only when the page is closed, so the helper can also be called
        // with the task page already open.
        if (UIMgr.S!.FindPanel(CreditUI.CreditTaskPanel) is null)
        {
            entry.m_Button!.OnClick.Invoke();
        }

        // The pattern fails on a missing group as well as on an empty one, so the wait ends only
        // when there are items to search.
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditTaskPanel) is CreditTaskPanel { m_DailyGroup.items.Count: > 0 }, 120), "the task page never opened");
        var page = (CreditTaskPanel)UIMgr.S.FindPanel(CreditUI.CreditTaskPanel)!;
        var items = page.m_DailyGroup!.items.Select(i => i.GetComponent<CreditTaskItemBase>()!).ToList();
        // No match throws with both the shown ids and the account's ids, which tells an unbuilt
        // item from a task the account never had. Two items with the same id make SingleOrDefault
        // itself throw.
        return items.SingleOrDefault(i => i.recorder?.portId == missionId) ?? throw new InvalidOperationException(items.Count + " items: " + string.Join(",", items.Select(i => i.recorder?.portId)) + " / " + string.Join(",", Account.taskData!.lstCreditTasks.Select(t => t.portId)));
    }

    private GetPropertyPanel WaitClaimPage()
    {
        // Waits for the main value's text and not just for the panel, because callers read the
        // amount straight away.
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel { m_TxtMainValue.Value.Length: > 0 }, 600), "the claim page never opened");
        return (GetPropertyPanel)UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel)!;
    }

    private void CloseClaimPage(GetPropertyPanel page)
    {
        // The page can open with canClose false, as the video test asserts, so the close button is
        // pressed only after it turns true.
        Assert.True(RunUntil(() => page.canClose, 300));
        page.m_BtnClose!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel) is null, 300));
    }

    [Fact]
    public void A_fresh_guest_claims_the_daily_login_once_and_a_second_press_sends_nothing()
    {
        BootToMap();
        var item = OpenTaskItem("daily_login_1");
        Assert.Equal(("领取", true), (item.m_TxtFinish!.Value, item.m_BtnFinish!.Interactable));
        // Taken as a baseline, so submissions made before the press don't count.
        var submits = Reward!.RequestCount(RewardPaths.MissionSubmit);

        // No frame runs between the two presses, so the second arrives while the first claim is
        // still unanswered and must not send another request.
        item.m_BtnFinish.OnClick.Invoke();
        item.m_BtnFinish.OnClick.Invoke();
        var claim = WaitClaimPage();
        Assert.Equal(("50", false), (claim.reward.ToString(), claim.showDouble));
        Assert.Equal(submits + 1, Reward.RequestCount(RewardPaths.MissionSubmit));
        // The guest starts with 1000 coins and the login pays 50.
        Assert.Equal("1050", Account.strPt);
        Assert.True(item.recorder!.rewarded);
        Assert.Equal(("已领取", false), (item.m_TxtFinish.Value, item.m_BtnFinish.Interactable));

        CloseClaimPage(claim);
        // Calls the handler directly, past the button that is no longer interactable, so the
        // refusal must come from the code behind it. The 120 frames give a stray request time to
        // reach the server before the count is compared.
        item.OnClickFinish();
        Host.RunFrames(120);
        Assert.Equal(submits + 1, Reward.RequestCount(RewardPaths.MissionSubmit));
        Assert.Equal("1050", Account.strPt);
    }

    [Fact]
    public void Three_paid_videos_complete_the_video_task_whose_claim_and_paid_doubling_add_twice_its_bonus()
    {
        BootToMap();
        for (var i = 0; i < 3; i++)
        {
            // An ad is made ready before each of the three plays, and each is finished before the
            // next starts, to bring the task to 3/3.
            RewardAdReady();
            CustomExtensions.PlayAd("BuyLifePanel_AD", null, "Reward0", "MainReward");
            Game.Tests.Ads.ShippedAds.Finish((c, f) => RunUntil(c, f));
        }

        var item = OpenTaskItem("daily_video_3");
        Assert.Equal(("3/3", "领取"), (item.m_TxtProgress!.Value, item.m_TxtFinish!.Value));
        // The check is relative to this balance: the claim adds 100 and the doubling another 100,
        // so the end value is 200 higher.
        var before = int.Parse(Account.strPt, System.Globalization.CultureInfo.InvariantCulture);

        item.m_BtnFinish!.OnClick.Invoke();
        var claim = WaitClaimPage();
        Assert.True(claim.showDouble);
        Assert.False(claim.canClose);
        var bonus = int.Parse(claim.reward.ToString(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(100, bonus);

        RewardAdReady();
        claim.m_BtnDouble!.OnClick.Invoke();
        // The offer and the doubled page are the same panel type, so finding the panel isn't
        // enough; only the "*2" ending tells them apart.
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel { } p && p.m_TxtMainValue!.Value.EndsWith("*2", StringComparison.Ordinal), 1500), "the doubled page never opened");
        Assert.Equal(1, Reward!.RequestCount(RewardPaths.MissionMultiply));
        Assert.Equal(before + (2 * bonus), int.Parse(Account.strPt, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("DoubleProperty_Coin", Game.Tests.Ads.ShippedAds.ShownTags()[^1]);
    }

    [Fact]
    public async Task With_the_server_down_a_claim_shows_the_time_out_page_and_the_task_stays_claimable()
    {
        BootToMap();
        var item = OpenTaskItem("daily_login_1");
        // Stopped only once the item is found, so that the boot and the task page still have a
        // server to talk to.
        await Reward!.StopAsync();

        item.m_BtnFinish!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.CreditCommonPopPanel) is CreditCommonPopPanel, 2400), "no time-out page");
        Assert.Equal("网络请求超时，请重试", ((CreditCommonPopPanel)UIMgr.S!.FindPanel(CreditUI.CreditCommonPopPanel)!).m_TxtWarning!.Value);
        // A failed claim must leave everything as before: no claim page, the recorder unrewarded,
        // the button live, the pending mark cleared and the 1000 coins unchanged. A pending mark
        // left behind would contradict the claimable button.
        Assert.Null(UIMgr.S.FindPanel(CreditUI.GetPropertyPanel));
        Assert.False(item.recorder!.rewarded);
        Assert.Equal(("领取", true), (item.m_TxtFinish!.Value, item.m_BtnFinish.Interactable));
        Assert.False(CreditTaskMgr.S.IsClaimPending("daily_login_1"));
        Assert.Equal("1000", Account.strPt);
    }

    [Fact]
    public void A_refused_multiply_opens_no_doubled_page()
    {
        BootToMap();
        OpenTaskItem("daily_login_1").m_BtnFinish!.OnClick.Invoke();
        CloseClaimPage(WaitClaimPage());
        // The normal claim comes first so that a real record exists; Single also proves that the
        // login was verified once.
        var record = m_Verified.Single(v => v.record!.mission_id == "daily_login_1").record!;

        RewardAdReady();
        // Opens a claim page by hand with doubling switched on, which the daily login itself
        // doesn't offer, so the multiply request reaches the server and is refused there.
        UIMgr.S!.OpenTopPanel(CreditUI.GetPropertyPanel, null, PropertyType.Coin, 50, true, "daily_login_1", record.id!);
        var offer = WaitClaimPage();
        offer.OnClickDouble();
        // The count rises when the request arrives, not when its answer is handled, hence the 60
        // further frames before the absence of a page means anything.
        Assert.True(RunUntil(() => Reward!.RequestCount(RewardPaths.MissionMultiply) == 1, 1500));
        Host.RunFrames(60);
        Assert.Null(UIMgr.S.FindPanel(CreditUI.GetPropertyPanel));
        Assert.Equal("1050", Account.strPt);
    }
}
