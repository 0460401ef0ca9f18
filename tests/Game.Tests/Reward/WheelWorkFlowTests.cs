/*
 * Plays two reward features through the started game: a guest boots to the map, opens a page by
 * its map button, and the coins are settled by the in-process reward server. Both tests read the
 * coins and the number of submit requests just before the paying step, then compare the growth, so
 * they do not depend on what the boot itself earned or sent. Replies take time to arrive, so
 * results are awaited with RunUntil and not read straight after a press.
 */
using System.Globalization;
using Game.Config.Credit;
using Game.Match3.Level;
using Game.Match3.Map;
using Game.Reward.Account;
using Game.Reward.Features.Claim;
using Game.Reward.Features.Entry;
using Game.Reward.Features.Wheel;
using Game.Reward.Features.Work;
using Game.Startup;
using Game.Tests.Startup;
using Game.UI.Manager;
using Game.UI.Registry;
using Servers.Reward;

namespace Game.Tests.Reward;

/// <summary>The wheel and a work job end to end: the real start-up as a guest, the map's buttons, the in-process reward server on the engine's clock.</summary>
public sealed class WheelWorkFlowTests : StartupTestBase
{
    private static CreditLocalData Account => CreditLocalInfoMgr.current!;

    private static int Coins => int.Parse(Account.strPt, CultureInfo.InvariantCulture);

    private void BootToMap()
    {
        BootGuestToRewardMap();
    }

    private T OpenFromMap<T>(CreditUI id) where T : Game.UI.Views.AbstractPanel
    {
        // The button is found by the panel id it carries, and Single fails the test if the map has
        // none or several for that panel.
        var entry = Engine.Objects.SceneObject.FindAll<CreditEntryButton>().Single(b => b.m_PanelId == (int)id);
        entry.m_Button!.OnClick.Invoke();
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(id) is T, 120), id + " never opened");
        Host.RunFrames(30);
        return (T)UIMgr.S!.FindPanel(id)!;
    }

    [Fact]
    public void A_spin_from_the_map_pays_the_slice_amount()
    {
        BootToMap();
        var page = OpenFromMap<CreditWheelPanel>(CreditUI.CreditWheelPanel);
        var before = Coins;
        var submits = Reward!.RequestCount(RewardPaths.MissionSubmit);

        page.m_BtnWheel!.OnClick.Invoke();
        Assert.True(RunUntil(() => !page.isWheeling, 600));
        // The slice is random here, so the expected amount is read from the table row the wheel
        // stopped on.
        var amount = TDCreditWheelTable.dataList[page.targetIndex].amount;
        // Coins and request count are awaited together, since the pay-out needs a server reply. A
        // slice with amount 0 must send no request, hence the 1 or 0.
        Assert.True(RunUntil(() => Coins == before + amount && Reward.RequestCount(RewardPaths.MissionSubmit) == submits + (amount > 0 ? 1 : 0), 1200), "paid " + (Coins - before) + " of " + amount);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "我的金币:\n{0}", before + amount), page.m_TxtPoints!.Value);
        Assert.Equal(9, Account.wheelData!.chance);
    }

    [Fact]
    public void A_coin_job_started_finished_and_collected_pays_once_and_opens_the_claim_page()
    {
        BootToMap();
        var page = OpenFromMap<CreditWorkPanel>(CreditUI.CreditWorkPanel);
        var item = page.m_Group!.items.Single(i => i.job!.protID == "work_delivery");
        item.m_BtnGo!.OnClick.Invoke();
        Assert.Equal(CreditWorkItemBase.WorkingText, item.m_TxtBtn!.Value);
        var pop = page.pops.Single(p => p.IsAlive);
        // Five minutes is the length of this job, so moving the wall clock makes the prize ready
        // without running that many frames.
        Host.AdvanceWallClock(TimeSpan.FromMinutes(5));
        Assert.True(RunUntil(() => pop.state == CreditWorkItemPop.StateCan, 120));
        var before = Coins;
        var submits = Reward!.RequestCount(RewardPaths.MissionSubmit);

        pop.m_BtnGet!.OnClick.Invoke();
        // The second press comes while the first request is open and must not send another; the
        // count below allows one more submit.
        pop.m_BtnGet.OnClick.Invoke();
        // The page can exist before its value is filled in, so the wait also asks for a text that
        // is not empty.
        Assert.True(RunUntil(() => UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel) is GetPropertyPanel { m_TxtMainValue.Value.Length: > 0 }, 1200), "no claim page");
        var claim = (GetPropertyPanel)UIMgr.S!.FindPanel(CreditUI.GetPropertyPanel)!;
        Assert.Equal("200", claim.reward.ToString());
        Assert.Equal((before + 200, submits + 1), (Coins, Reward.RequestCount(RewardPaths.MissionSubmit)));
        Assert.False(pop.IsAlive);
        Assert.True(item.job!.isReward);
    }
}
