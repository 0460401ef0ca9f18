/*
 * Tests the handlers of remote reward parameters by passing replies straight to HandleResponse,
 * without any server. Reply builds the service's envelope, Feed hands it over with status 200, and
 * the tests read the handler's values, the error log and the events recorded in m_Events. A
 * handler holds its defaults until a reply is accepted, so many cases check which values a poor
 * reply leaves alone. The last test feeds the values shipped with the server through the handlers
 * of CreditRemoteConfMgr.
 */
using System.Text.Json;
using Engine.App;
using Engine.Logging;
using Game.Core.Events;
using Game.Core.Maths;
using Game.Reward.Account;
using Game.Reward.Features;

namespace Game.Tests.Reward;

/// <summary>The remote reward parameter handlers, fed replies of the parameter service directly.</summary>
public sealed class CreditRemoteParamTests : GameTestBase
{
    private readonly List<(CreditEventID Id, object[] Args)> m_Events = new();

    public CreditRemoteParamTests()
    {
        // Registration happens before a test creates its handler, so an event sent as early as
        // Init is recorded too.
        foreach (var id in new[]
        {
            CreditEventID.OnCreditRemoteConfFetched_InviteNeed, CreditEventID.OnCreditRemoteConfFetched_CoinDamp,
            CreditEventID.OnCreditRemoteConfFetched_Notice, CreditEventID.OnCreditRemoteConfFetched_Withdraw,
            CreditEventID.OnCreditRemoteConfFetched_Act, CreditEventID.OnCreditRemoteConfFetched_Common,
            CreditEventID.OnCreditRemoteConfFetched_Ranking,
        })
        {
            EventSystem.S.Register(id, (key, args) => m_Events.Add(((CreditEventID)key, args)));
        }
    }

    /// <summary>
    /// The value is always text inside the envelope. A structured parameter is therefore JSON
    /// within a JSON string, and Serialize does the escaping.
    /// </summary>
    private static string Reply(string? v, bool success = true) =>
        JsonSerializer.Serialize(new { success, msg = "ok", data = new { app = "brelmoor", k = "key", ns = "all", v } });

    private static void Feed(CreditRCHandler handler, string? v, bool success = true) => handler.HandleResponse(200, Reply(v, success), null);

    private IEnumerable<string> Errors => Logs.Texts(LogKind.Error);

    /// <summary>
    /// A single entry changes nothing and sends no event. With two or more, the first two are used
    /// and the rest ignored, and an unreadable entry becomes 0: "x|8" gives 0 friends and 8 coins.
    /// </summary>
    [Theory]
    [InlineData("3", 5, 50000, false)]
    [InlineData("3|100|7", 3, 100, true)]
    [InlineData("x|8", 0, 8, true)]
    public void The_invitation_needs_take_two_entries_or_nothing(string v, int friends, int coins, bool evt)
    {
        var handler = new CreditRCInvitationHandler();
        Feed(handler, v);
        Assert.Equal((friends, coins), (handler.inviteCountNeed, handler.inviteCoinNeed));
        Assert.Equal(evt, m_Events.Any(e => e.Id == CreditEventID.OnCreditRemoteConfFetched_InviteNeed));
    }

    /// <summary>
    /// A threshold equal to the coins counts as passed, so 10000 gives level 1 with the defaults.
    /// In "5000|x|20000" the middle entry is never above the coins: 7000 passes 5000 and it, then
    /// stops at 20000, level 2. Coins above all thresholds give the number of thresholds, here 3.
    /// </summary>
    [Theory]
    [InlineData(null, 9999, 0)]
    [InlineData(null, 10000, 1)]
    [InlineData(null, 45000, 4)]
    [InlineData("5000|x|20000", 100, 0)]
    [InlineData("5000|x|20000", 7000, 2)]
    [InlineData("5000|x|20000", 30000, 3)]
    public void The_damping_level_is_the_first_threshold_above_the_coins(string? v, int coins, int level)
    {
        var handler = new CreditRCCoinDampHandler();
        if (v is not null)
        {
            Feed(handler, v);
            Assert.Single(m_Events, e => e.Id == CreditEventID.OnCreditRemoteConfFetched_CoinDamp);
        }

        Assert.Equal(level, handler.GetDampingLevel(new BigInteger(coins)));
    }

    /// <summary>
    /// One entry keeps the defaults 6 and 4. Zeros are accepted as real values, and a third entry
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData("8", 6, 4)]
    [InlineData("0|0", 0, 0)]
    [InlineData("10|3|9", 10, 3)]
    public void A_counter_rule_needs_two_entries(string v, int duration, int start)
    {
        var handler = new CreditRCCtrUpHandler("ctrup_frequency");
        Feed(handler, v);
        Assert.Equal((duration, start), (handler.ctrUpDuration, handler.ctrUpStart));
    }

    /// <summary>
    /// An unreadable piece becomes 0 while the later pieces are still read, and the two bad pieces
    /// of the first row log one error together. A list that is too short keeps what was read, here
    /// 8 and 20, leaves the defaults 2, 500 and 5 for the rest, and logs the fault. A sixth piece
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData("8|abc|3|600|x", 8, 0f, 3, 600, 0, "金币云配数值错误")]
    [InlineData("8|20", 8, 20f, 2, 500, 5, "CreditRCGetCoinsHandler remote conf :")]
    [InlineData("12|7.5|4|300|6|99", 12, 7.5f, 4, 300, 6, null)]
    public void The_lives_supply_reads_its_pieces_in_order(string v, int maxLife, float recover, int ad, int cost, int buys, string? error)
    {
        var handler = new CreditRCGetCoinsHandler();
        Feed(handler, v);
        Assert.Equal((maxLife, recover, ad, cost, buys), (handler.MaxLife, handler.RecoverTime, handler.AdTimes, handler.CoinsCost, handler.CoinsBuyLifeTimes));
        if (error is null)
        {
            Assert.Empty(Errors);
        }
        else
        {
            Assert.StartsWith(error, Assert.Single(Errors), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Replies_that_are_not_accepted_keep_the_defaults_and_only_failures_and_faults_are_logged()
    {
        var handler = new CreditRCAdCDHandler("fullad_cd");
        // A reply marked unsuccessful and one with an empty value are both passed over silently.
        Feed(handler, "60", success: false);
        Feed(handler, string.Empty);
        Assert.Empty(Errors);

        // This reply has no data at all, which is logged as a fault under the handler's type name.
        // The first 33 characters are exactly that fixed prefix, and the exception text behind it
        // is not compared.
        handler.HandleResponse(200, "{\"success\":true,\"msg\":\"ok\"}", null);
        Assert.Equal("CreditRCAdCDHandler remote conf :", Assert.Single(Errors)[..33]);
        handler.HandleResponse(0, null, "Connection refused");
        Assert.Contains("0 >>> Connection refused", Errors);
        Feed(handler, "sixty");
        // The third error comes from "sixty", which is not a number. The default of 40 remains,
        // and the handler does not count as fetched.
        Assert.Equal(3, Errors.Count());
        Assert.Equal(40, handler.adCD);
        Assert.False(handler.isFetched);

        // Earlier failures do not block the handler, so a good reply is still taken afterwards.
        Feed(handler, "25");
        Assert.Equal(25, handler.adCD);
    }

    /// <summary>
    /// Versions are compared as whole entries. "1.0.50" begins with the listed "1.0.5" and still
    /// does not open withdrawal.
    /// </summary>
    [Theory]
    [InlineData("1.0.5", true)]
    [InlineData("1.0.50", false)]
    public void Withdrawal_opens_only_on_a_listed_version_and_at_once_on_the_local_channel(string version, bool open)
    {
        // The version is static, so it is restored in the finally block for the tests that follow.
        var old = AppShell.Version;
        try
        {
            AppShell.Version = version;
            var handler = new CreditRCWithdrawHandler();
            Feed(handler, "1.0.3|1.0.5");
            Assert.Equal(open, handler.hasWithdraw);

            var local = new CreditRCWithdrawHandler();
            // Clearing the list drops the event of the fed reply, so the single event found below
            // comes from Init("local").
            m_Events.Clear();
            local.Init("local");
            Assert.True(local.hasWithdraw);
            Assert.Equal(["Withdraw"], m_Events.Single(e => e.Id == CreditEventID.OnCreditRemoteConfFetched_Withdraw).Args);
        }
        finally
        {
            AppShell.Version = old;
        }
    }

    [Fact]
    public void The_ranking_reply_is_stored_before_the_success_test_and_read_back_by_a_later_run()
    {
        var handler = new CreditRCRankingParamHandler();
        Feed(handler, "{\"f_users\":[{\"name\":\"阿明\",\"coins\":\"88000\"}]}", success: false);
        Assert.Contains("\"success\":false", Prefs.GetString(CreditRCRankingParamHandler.StoreKey, string.Empty), StringComparison.Ordinal);
        // The refused reply was stored, but a new handler reading it back also tests its success
        // flag and gives no rows.
        Assert.Null(new CreditRCRankingParamHandler().GetRankDatas());

        Feed(handler, "{\"f_users\":[{\"name\":\"阿明\",\"coins\":\"88000\"},{\"name\":\"小红\",\"coins\":\"5\"}]}");
        // This handler was never fed, so its rows can only come from the stored reply. The reply's
        // coins become value, and id is empty because the reply has none.
        var later = new CreditRCRankingParamHandler().GetRankDatas()!;
        Assert.Equal(["阿明:88000", "小红:5"], later.Select(r => r.name + ":" + r.value));
        Assert.All(later, r => Assert.Equal(string.Empty, r.id));

        // An empty list keeps the rows; a stored reply that does not read gives none and logs.
        Feed(handler, "{\"f_users\":[]}");
        Assert.Equal(2, handler.GetRankDatas()!.Count);
        Prefs.SetString(CreditRCRankingParamHandler.StoreKey, "{not json");
        Assert.Null(new CreditRCRankingParamHandler().GetRankDatas());
        Assert.Single(Errors);
    }

    [Fact]
    public void Structured_values_parse_with_their_events_and_an_empty_notice_keeps_the_notices()
    {
        // This must exist before the activity reply is fed, because the reply passes init_chance
        // on to CreditJPInfoMgr.current as its daily supply of draws.
        var jackpot = new CreditJPInfoMgr();
        var act = new CreditRCActivityHandler();
        Assert.Equal((-1, 8), (act.entryLvl, act.init_chance));
        Feed(act, "{\"entry_lvl\":15,\"init_chance\":3,\"announcement\":\"开\"}");
        Assert.Equal((15, 3), (act.entryLvl, act.init_chance));
        Assert.Equal(3, CreditJPInfoMgr.current!.drawDailySupply);

        var notice = new CreditRCNoticeHandler();
        Feed(notice, "{\"content\":\"甲|乙\"}");
        Feed(notice, "{\"content\":\"\"}");
        Assert.Equal(["甲", "乙"], notice.noticeStrArr);
        // Both replies send the event, although the one with empty content leaves the two notices
        // in place.
        Assert.Equal(2, m_Events.Count(e => e.Id == CreditEventID.OnCreditRemoteConfFetched_Notice));

        var common = new CreditRCCommonParamHandler();
        Assert.Equal(3, common.dropLimit);
        Feed(common, "{\"coin_damp\":\"1|2\",\"ratio_damp\":\"1|0.5\",\"drop_limit\":7}");
        // The two bar-separated lists have two entries each, which make two dampings.
        Assert.Equal((7, 2), (common.dropLimit, common.ratioDampings.Count));

        var redpack = new CreditRCRedpackLevelRewardHandler();
        Assert.Null(redpack.redPackageStruct);
        Feed(redpack, "{\"configData\":[{\"GameLevelAmount\":\"5\",\"LevelRedpackReward\":\"500\",\"RedpackType\":\"1\"}]}");
        Assert.Equal("500", redpack.redPackageStruct!.configData![0].LevelRedpackReward);
        Assert.Empty(Errors);
        GC.KeepAlive(jackpot);
    }

    [Fact]
    public void Yesterdays_figure_is_drawn_on_a_fresh_install_then_again_for_the_unrecorded_day_then_kept()
    {
        var handler = new CreditRCFakeMoneyHandler();
        Feed(handler, "100|200");
        // The upper bound is exclusive, so "100|200" gives 100 to 199. The drawn figure is stored
        // at once under "YestodayMoney".
        var first = handler.GetYestodayMoney();
        Assert.InRange(first, 100, 199);
        Assert.Equal(first, Prefs.GetInt("YestodayMoney", -1));
        // The second call may draw a new figure, so only its range is checked. From here on the
        // figure must stay the same.
        var second = handler.GetYestodayMoney();
        Assert.InRange(second, 100, 199);
        Assert.Equal(second, handler.GetYestodayMoney());
        Assert.Equal(second, handler.GetYestodayMoney());
    }

    [Fact]
    public void Every_shipped_value_reads_with_its_handler_without_an_error()
    {
        var file = Path.Combine(FindRepo(), "src", "Servers", "data", "kv-params.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var app = doc.RootElement.GetProperty("brelmoor");
        var mgr = new CreditRemoteConfMgr();
        var seen = 0;
        foreach (var handler in Handlers(mgr))
        {
            // The manager's keys are spread over two groups in the shipped data, and each handler
            // is looked up in the group where its key is kept.
            var channel = handler.Channel == "all" ? app.GetProperty("all") : app.GetProperty("local");
            var value = channel.GetProperty(handler.Key);
            // Text values are fed as they stand, and objects as their raw JSON, because the
            // envelope carries only text.
            Feed(handler.Handler, value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText());
            Assert.True(handler.Handler.isFetched, handler.Key);
            seen++;
        }

        // The count makes sure the loop covered the full list, since an empty list would pass the
        // other checks in the loop unnoticed.
        Assert.Equal(15, seen);
        Assert.Empty(Errors);
        Assert.Equal(20, mgr.redPackageLevelRewardHandler.redPackageStruct!.configData!.Count);
        Assert.Equal(["50", "100"], mgr.redPackageLevelRewardHandler.redPackageStruct.configData.Where(r => r.RedpackType == "2").Select(r => r.GameLevelAmount));
        Assert.InRange(mgr.noticeHandler.noticeStrArr.Count, 3, 5);
        // The shipped ranking value is accepted, yet it yields no rows.
        Assert.Null(mgr.rankingParamHandler.GetRankDatas());
    }

    /// <summary>Every fetched handler of the manager with its key and channel kind (the withdrawal handler asks nothing on "local").</summary>
    internal static IEnumerable<(CreditRCHandler Handler, string Key, string Channel)> Handlers(CreditRemoteConfMgr m) =>
    [
        (m.fullAdHandler, "fullad_cd", "all"), (m.invitationHandler, "invite_need", "all"), (m.coinDampingHandler, "coin_damp", "all"),
        (m.commonHandler, "common_params", "all"), (m.rankingParamHandler, "rank_params", "local"), (m.coinCtrHandler, "ctrup_frequency", "local"),
        (m.fullCtrHandler, "ctrup_frequency_full", "local"), (m.actHandler, "act_params", "local"), (m.interHandler, "ctrlshow_inter", "local"),
        (m.noticeHandler, "notice", "local"), (m.getcoinsHandler, "Supply_strength", "local"), (m.playADTypeHandler, "Pass_Ads_Type", "all"),
        (m.redPackageLevelRewardHandler, "redpack_level_reward", "all"), (m.fakeMoneyHandler, "fake_money", "all"),
        (m.horseRaceLampNumberHandler, "horse_race_lamp_number", "all"),
    ];

    /// <summary>
    /// Walks up from the test's output folder to the first folder that holds the solution file, so
    /// the depth of the build output does not matter. It throws when the root is reached without
    /// finding one.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fernlake.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Fernlake.slnx");
    }
}
