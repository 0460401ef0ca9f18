/*
 * Plays the two egg pages against a real start-up and an in-process reward server. Each test boots
 * to the map, opens a page through the hub, presses its draw button and runs frames until the
 * claim page or the failure shows. Payments are read from the verified-mission event, then
 * compared with the claim page, the rule table and the local account. Order matters: the boot
 * comes first, and a video has to be made ready before a press that needs one.
 */
using Game.Ads;
using Game.Config.Credit;
using Game.Core.Events;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Claim;
using Game.Reward.Features.Draw;
using Game.Reward.Features.Entry;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>Egg catch and egg break end to end: the real start-up as a guest, the reward entry and its hub, the in-process reward server.</summary>
public sealed class EggDrawFlowTests : StartupTestBase
{
    /// <summary>
    /// Filled by the verified-mission event in order of arrival, so the last entry belongs to the
    /// draw that has just been paid.
    /// </summary>
    private readonly List<Mission_Submit.SubData> m_Verified = new();

    private static CreditLocalData Account => RewardAccount;

    private void BootToMap()
    {
        BootGuestToRewardMap();
        EventSystem.S.Register(CreditEventID.OnCreditMissionVerified, (_, args) => m_Verified.Add((Mission_Submit.SubData)args[0]));
    }

    /// <summary>福利 → 抓金蛋 or 砸金蛋 (the hub's button alone while the hub is open), then the page.</summary>
    private T OpenFromHub<T>(CreditUI id) where T : class
    {
        // Any id other than the break page presses the catch button, so a wrong id fails in the
        // wait below.
        PressInHub(hub => id == CreditUI.CreditBreakEggPanel ? hub.m_BtnEggBreak : hub.m_BtnEggCatch);
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(id) is T, 300), id + " never opened");
        Host.RunFrames(10);
        return (T)(object)UIMgr.S!.FindPanel(id)!;
    }

    /// <summary>
    /// Waits until the claim page allows closing, closes it, and returns the closed panel so that
    /// its reward can still be compared.
    /// </summary>
    private GetPropertyPanel CloseClaimPage()
    {
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel { canClose: true }, 900), "no claim page");
        var claim = (GetPropertyPanel)UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel)!;
        claim.m_BtnClose!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel) is null, 300));
        return claim;
    }

    [Fact]
    public void Four_free_catches_and_a_paid_fifth_pay_their_rules_and_a_paid_break_pays_its_coins()
    {
        BootToMap();
        var page = OpenFromHub<CreditDrawPanel>(CreditUI.CreditDrawPanel);
        Assert.Equal("剩余10次", page.m_TxtLeft!.Value);
        // Runs with left at 10, 9, 8 and 7: four catches without a video, which leave six tries.
        for (var left = 10; left > 6; left--)
        {
            page.m_BtnDraw!.OnClick.Invoke();
            Assert.True(page.isDrawing);
            // Closing and pressing again during a catch must both do nothing. The checks after the
            // loop prove it: the same page is still open and only four missions were verified.
            page.OnClickClose();
            page.m_BtnDraw.OnClick.Invoke();
            var claim = CloseClaimPage();
            var paid = m_Verified[^1];
            Assert.Equal("egg", paid.record!.mission_id);
            // The rule is picked at random, so the bonus is only checked to be one of the table's
            // amounts.
            Assert.Contains((int)paid.record.bonus, TDCreditDrawRuleTable.dataList.Select(r => r.amount));
            Assert.Equal(paid.record.bonus.ToString(System.Globalization.CultureInfo.InvariantCulture), claim.reward.ToString());
            Assert.Equal("剩余" + (left - 1) + "次", page.m_TxtLeft.Value);
            Assert.Contains(page.eggColor, new[] { "紫", "金", "红", "蓝" });
        }

        Assert.Same(page, UIMgr.S!.FindPanel(CreditUI.CreditDrawPanel));
        Assert.Equal(4, m_Verified.Count);
        Assert.Equal(4, Account.drawData!.lstItemRecords.Sum(r => r.count));
        // No video may have been shown under this tag while the catches were free.
        Assert.DoesNotContain("DoDraw", Game.Tests.Ads.ShippedAds.ShownTags());

        // The try with six left needs a video: a paid one starts the catch.
        Assert.Equal((false, 6, 4), (page.isDrawing, Account.drawData!.dailyCount, m_Verified.Count));
        RewardAdReady();
        page.m_BtnDraw!.OnClick.Invoke();
        // Finishing the video needs frames to run, so the helper is handed this fixture's
        // RunUntil.
        Game.Tests.Ads.ShippedAds.Finish((c, f) => RunUntil(c, f));
        Assert.Equal("DoDraw", Game.Tests.Ads.ShippedAds.ShownTags()[^1]);
        CloseClaimPage();
        Assert.Equal((5, "剩余5次"), (Account.drawData.dailyCount, page.m_TxtLeft.Value));

        page.m_BtnClose!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditDrawPanel) is null, 120));
        var breaking = OpenFromHub<CreditBreakEggPanel>(CreditUI.CreditBreakEggPanel);
        Assert.Equal("剩余5次", breaking.m_TxtLeft!.Value);
        // Read before the break, because the catches may already have changed the balance; the
        // break is checked by the difference.
        var coins = int.Parse(Account.strPt, System.Globalization.CultureInfo.InvariantCulture);
        RewardAdReady();
        breaking.m_BtnDraw!.OnClick.Invoke();
        Game.Tests.Ads.ShippedAds.Finish((c, f) => RunUntil(c, f));
        Assert.True(breaking.isDrawing);
        CloseClaimPage();
        var broke = m_Verified[^1];
        Assert.Equal("egg", broke.record!.mission_id);
        // Both ends are allowed, so a break pays from 25 to 49 coins.
        Assert.InRange(broke.record.bonus, 25, 49);
        Assert.Equal(coins + (int)broke.record.bonus, int.Parse(Account.strPt, System.Globalization.CultureInfo.InvariantCulture));
        // The break took dailyBreakCount from 5 to 4 while the label kept its text, so read the
        // count from the account and not from the label.
        Assert.Equal((false, 4, "剩余5次"), (breaking.isDrawing, Account.drawData.dailyBreakCount, breaking.m_TxtLeft.Value));
        // The whole and the broken egg must not be visible together once the break is over.
        Assert.False(breaking.m_EggBefore!.SceneObject.ActiveSelf && breaking.m_EggAfter!.SceneObject.ActiveSelf);
    }

    [Fact]
    public async Task A_break_the_server_never_answers_gives_its_try_back_and_the_page_can_be_closed()
    {
        BootToMap();
        RewardAdReady();
        var breaking = OpenFromHub<CreditBreakEggPanel>(CreditUI.CreditBreakEggPanel);
        // The server stops only after the page is open, so the start-up and the hub work normally
        // and just the break's request goes unanswered.
        await Reward!.StopAsync();

        breaking.m_BtnDraw!.OnClick.Invoke();
        Game.Tests.Ads.ShippedAds.Finish((c, f) => RunUntil(c, f));
        // While the request is pending the page takes the back key and stays open.
        Assert.Equal(Game.UI.Manager.BackKeyCodeResult.PROCESS_AND_BLOCK, breaking.OnBackKeyDown());
        Assert.Same(breaking, UIMgr.S!.FindPanel(CreditUI.CreditBreakEggPanel));
        // The limit is far longer than elsewhere because the request first has to give up waiting.
        Assert.True(RunUntil(() => !breaking.isDrawing, 2400), "the break never ended");
        // Back at 5, so the try taken by the press was returned, and nothing was verified.
        Assert.Equal(5, Account.drawData!.dailyBreakCount);
        Assert.Empty(m_Verified);
        breaking.m_BtnClose!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S.FindPanel(CreditUI.CreditBreakEggPanel) is null, 120), "the page stayed open");
    }
}
