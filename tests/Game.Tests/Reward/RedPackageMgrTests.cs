/*
 * Drives RedPackageMgr from a tap to its settlement without the page. GetPassLevelCoin looks up
 * the level in the remote list, adds it to OpenRedPackageList and submits a mission to the capture
 * server. The tests then send the gain, refusal or time-out event themselves and check which
 * pending level goes, whether it is stored as received and whether the UI event is raised.
 */
using Engine.Logging;
using Game.Core.Events;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.RedPackets;
using Game.Startup;
using Game.Tests.Screens;
using Servers.Reward;

namespace Game.Tests.Reward;

/// <summary>
/// The red-packet claims: what a tap submits for each shape of the remote list, and how gains, refusals and
/// time-outs settle the pending levels. Submits go to a loopback server; no frame runs between a submit and the checks of
/// what is pending, so claims stay pending until the test settles them.
/// </summary>
public sealed class RedPackageMgrTests : ScreensTestBase
{
    private readonly CaptureServer m_Server = new();
    /// <summary>
    /// The arguments of each OnUpdateLevelRedPackageUI event, in the order gain, level.
    /// </summary>
    private readonly List<object[]> m_Recorded = new();

    public RedPackageMgrTests()
    {
        new CreditLocalInfoMgr();
        CreditLocalInfoMgr.current!.userId = "100001";
        CreditServerMgr.S.Init();
        // Points the submits at the capture server; this must be in place before a test makes its
        // first claim.
        CreditHttpConfig.OverrideAddresses(m_Server.BaseUrl, string.Empty);
        RedPackageMgr.S.Init();
        // The second Init is deliberate: if it registered the listeners again, one gain would be
        // handled twice and the single-record checks would fail.
        RedPackageMgr.S.Init();
        EventSystem.S.Register(EventID.OnUpdateLevelRedPackageUI, (_, a) => m_Recorded.Add(a));
        // The rows cover a repeated level, a level that is no number, rewards that are no number
        // and a reward of zero. Level 15 is left out so that a missing row can be tested too.
        SetList(("5", "500", "1"), ("5", "900", "1"), ("10", "550", "1"), ("x", "7", "1"), ("25", "abc", "1"), ("50", "0", "2"), ("100", "12x", "2"));
    }

    private static CheckPointData Level => GameDataMgr.S.GetLevelData()!;

    private static void SetList(params (string Level, string Reward, string Type)[] rows) =>
        CreditRemoteConfMgr.S.redPackageLevelRewardHandler.redPackageStruct = new RedPackageStruct
        {
            configData = rows.Select(r => new RedPackageRewardStruct { GameLevelAmount = r.Level, LevelRedpackReward = r.Reward, RedpackType = r.Type }).ToList(),
        };

    /// <summary>The mission and bonus of the last submit the server saw.</summary>
    private (string Mission, string Bonus) LastSubmit()
    {
        // The request arrives only while frames run, so this waits for it with a limit. Single
        // then fails if either key is missing or sent twice.
        Assert.True(RunUntil(() => m_Server.Requests.Any(r => r.Path == RewardPaths.MissionSubmit), 600), "nothing was submitted");
        var pairs = CaptureServer.Pairs(m_Server.Requests.Last(r => r.Path == RewardPaths.MissionSubmit).Query);
        return (pairs.Single(p => p.Key == "mission_id").Value, pairs.Single(p => p.Key == "bonus").Value);
    }

    /// <summary>
    /// Level 5 takes its first row, 500 and not 900. Level 15 has no row and level 50 lists 0, and
    /// both submit 1 silently; the unreadable rewards of 25 and 100 also submit 1 but show the
    /// bad-data message. Levels 50 and 100 go out as the big mission.
    /// </summary>
    [Theory]
    [InlineData(5, 500, "redpacksmall", null)]
    [InlineData(10, 550, "redpacksmall", null)]
    [InlineData(15, 1, "redpacksmall", null)]
    [InlineData(25, 1, "redpacksmall", RedPackageMgr.BadDataMessage)]
    [InlineData(50, 1, "redpackbig", null)]
    [InlineData(100, 1, "redpackbig", RedPackageMgr.BadDataMessage)]
    public void A_claim_submits_the_first_listed_row_of_its_level(int level, int bonus, string mission, string? toast)
    {
        Assert.Equal(bonus, RedPackageMgr.S.GetPassLevelCoin(level));
        Assert.Equal([level], RedPackageMgr.S.OpenRedPackageList);
        Assert.Equal(toast is null ? [] : [toast], Toasts);
        Assert.Equal(toast is null ? 0 : 1, Logs.Texts(LogKind.Error).Count(t => t.StartsWith("error:", StringComparison.Ordinal)));
        // The level is already pending, so a second claim returns 0. The ten frames at the end
        // give a stray second submit time to show up.
        Assert.Equal(0, RedPackageMgr.S.GetPassLevelCoin(level));

        Assert.Equal((mission, bonus.ToString(System.Globalization.CultureInfo.InvariantCulture)), LastSubmit());
        Host.RunFrames(10);
        Assert.Single(m_Server.Requests, r => r.Path == RewardPaths.MissionSubmit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_remote_list_a_claim_shows_the_network_message_and_submits_nothing(bool emptyStruct)
    {
        // Covers both a missing struct and one whose configData was left unset; either way the
        // claim returns 0 and no level becomes pending.
        CreditRemoteConfMgr.S.redPackageLevelRewardHandler.redPackageStruct = emptyStruct ? new RedPackageStruct() : null;

        Assert.Equal(0, RedPackageMgr.S.GetPassLevelCoin(5));
        Assert.Empty(RedPackageMgr.S.OpenRedPackageList);
        Assert.Equal([RedPackageMgr.NoListMessage], Toasts);
        Host.RunFrames(10);
        Assert.Empty(m_Server.Requests);
    }

    /// <summary>
    /// The pending bonuses are 500 for level 5, 550 for level 10 and 1 for level 50. A gain of 777
    /// matches none, so the oldest claim, level 5, is settled and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData(550, 10, new[] { 5, 50 })]
    [InlineData(1, 50, new[] { 5, 10 })]
    [InlineData(500, 5, new[] { 10, 50 })]
    [InlineData(777, 5, new[] { 10, 50 })]
    public void A_gain_takes_the_oldest_claim_of_that_bonus_else_the_oldest(int gain, int level, int[] stillPending)
    {
        RedPackageMgr.S.GetPassLevelCoin(5);
        RedPackageMgr.S.GetPassLevelCoin(10);
        RedPackageMgr.S.GetPassLevelCoin(50);

        EventSystem.S.Send(EventID.OnUpdateLevelRedPackageServerMsg, gain);

        Assert.Equal(new object[] { gain, level }, Assert.Single(m_Recorded));
        Assert.Equal([level], Level.AlreadyGetRedPackageLevelNumberList);
        Assert.Equal(stillPending, RedPackageMgr.S.OpenRedPackageList);
        Assert.Equal(gain is 777 ? 1 : 0, Warnings.Count(w => w.Contains("matches no pending bonus", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Index 5 is the sixth row set up in the constructor: level 50, reward 0, type 2.
    /// </summary>
    [Fact]
    public void A_listed_row_reads_as_level_reward_and_kind() =>
        Assert.Equal("50-0-2", CreditRemoteConfMgr.S.redPackageLevelRewardHandler.redPackageStruct!.configData![5].ToString());

    [Fact]
    public void A_gain_with_nothing_pending_records_nothing()
    {
        EventSystem.S.Send(EventID.OnUpdateLevelRedPackageServerMsg, 500);

        Assert.Empty(m_Recorded);
        Assert.Empty(Level.AlreadyGetRedPackageLevelNumberList);
        Assert.Contains(Warnings, w => w.Contains("no level pending", StringComparison.Ordinal));
    }

    /// <summary>
    /// The mission selects the oldest pending claim of its kind, so a small refusal drops level 5
    /// and leaves 10. Code -7 also stores the level as received, while -12 and a time-out do not.
    /// An unrelated mission such as egg changes nothing.
    /// </summary>
    [Theory]
    [InlineData(CreditEventID.OnCreditMissionRefused, "redpacksmall", -12, new[] { 10, 50 }, new int[0])]
    [InlineData(CreditEventID.OnCreditMissionRefused, "redpacksmall", -7, new[] { 10, 50 }, new[] { 5 })]
    [InlineData(CreditEventID.OnCreditMissionRefused, "redpackbig", -7, new[] { 5, 10 }, new[] { 50 })]
    [InlineData(CreditEventID.OnCreditRequestTimeout, "redpackbig", 0, new[] { 5, 10 }, new int[0])]
    [InlineData(CreditEventID.OnCreditRequestTimeout, "egg", 0, new[] { 5, 10, 50 }, new int[0])]
    public void A_refused_or_unanswered_claim_is_tappable_again_and_received_only_when_all_were_paid(CreditEventID evt, string mission, int code, int[] stillPending, int[] received)
    {
        RedPackageMgr.S.GetPassLevelCoin(5);
        RedPackageMgr.S.GetPassLevelCoin(10);
        RedPackageMgr.S.GetPassLevelCoin(50);

        if (evt == CreditEventID.OnCreditRequestTimeout)
        {
            // A time-out carries only the mission, so the code column of those rows is unused.
            EventSystem.S.Send(evt, mission);
        }
        else
        {
            EventSystem.S.Send(evt, mission, code);
        }

        Assert.Equal(stillPending, RedPackageMgr.S.OpenRedPackageList);
        Assert.Equal(received, Level.AlreadyGetRedPackageLevelNumberList);
        Assert.Empty(m_Recorded);
    }

    /// <summary>
    /// Level 7 stays locked at 12 because slots exist only on multiples of 5. Reaching the level
    /// exactly is enough to open it, and a stored receipt wins over the unlocked level.
    /// </summary>
    [Theory]
    [InlineData(7, 12, false, LevelItemEnum.Lock)]
    [InlineData(5, 1, false, LevelItemEnum.Lock)]
    [InlineData(5, 5, false, LevelItemEnum.Open)]
    [InlineData(10, 12, false, LevelItemEnum.Open)]
    [InlineData(15, 12, false, LevelItemEnum.Lock)]
    [InlineData(5, 12, true, LevelItemEnum.Received)]
    [InlineData(100, 130, false, LevelItemEnum.Open)]
    public void A_slot_is_open_once_its_level_is_unlocked_until_its_packet_is_received(int level, int unlocked, bool received, LevelItemEnum state)
    {
        Level.CurrentUnlockMaxLevel = unlocked;
        if (received)
        {
            Level.UpdateGetRedPackageList(level);
        }

        Assert.Equal(state, LevelItem.GetItemState(level));
    }

    public override void Dispose()
    {
        // The base class is torn down first, so the server is still there if anything is sent
        // meanwhile.
        base.Dispose();
        m_Server.Dispose();
    }
}
