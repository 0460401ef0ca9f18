/*
 * Exercises the reward server from the client's side: a test registers accounts, sends signed
 * requests through the client, and checks the reply code, the balance and at times the stored
 * rows. Time moves only when a test sets the clock, which the server and the client both read, so
 * days, job lengths and expiry are stepped exactly and without waiting. Coins are mostly earned as
 * a player would earn them, through Work or bonus submits, and written straight to the database
 * only where exact balances matter. A fresh account holds no coins, so the expected balances below
 * are plain sums of what the test itself did.
 */
using System.Globalization;
using System.Text.Json;
using Servers.Reward;

namespace Servers.Tests.Reward;

/// <summary>The reward server's judging, its accounts, limits and replays, over real HTTP on loopback (on SQLite; <see cref="RewardServerPostgresTests"/> runs them on PostgreSQL).</summary>
public class RewardServerTests : RewardServerFixture
{
    /// <summary>
    /// The cases climb the ladder of checks one rung at a time. Each address passes the checks
    /// before the one it is meant to fail, so the code that comes back shows which check answered.
    /// </summary>
    [StoreFact]
    public async Task Judges_in_order_keys_signature_time_stamp_then_the_endpoint_and_always_answers_200()
    {
        var user = await Client.RegisterGuest();
        // Registration may have logged lines of its own, and the count below must cover the
        // malformed requests alone.
        Log.Clear();
        var keys = new[] { ("user_id", user) };
        // The first two cases edit this finished address. Renaming the sign key must answer
        // BadParam and not BadSign, which places the key check before the signature check.
        // Changing the platform leaves the keys complete but the signature no longer fits.
        var good = Client.Address(RewardPaths.UserInfo, keys);

        // Each malformed form answers the envelope with its code, writes one server line and changes nothing.
        var cases = new (string Address, int Code)[]
        {
            (good.Replace("&sign=", "&sig=", StringComparison.Ordinal), RewardCodes.BadParam),
            (good.Replace("platform=a", "platform=i", StringComparison.Ordinal), RewardCodes.BadSign),
            (Client.Address(RewardPaths.UserInfo, keys, key: "wrong-key"), RewardCodes.BadSign),
            (Client.Address(RewardPaths.UserInfo, keys, stamp: Clock.Now.AddSeconds(-301).ToUnixTimeMilliseconds()), RewardCodes.TimestampOutside),
            (Client.Address(RewardPaths.UserInfo, keys, stamp: Clock.Now.AddSeconds(301).ToUnixTimeMilliseconds()), RewardCodes.TimestampOutside),
            (Client.Address(RewardPaths.UserInfo, [("user_id", "42")]), RewardCodes.UnknownUser),
            (Client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", "no_such"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "x")]), RewardCodes.BadParam),
            (Client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", "work_cafe"), ("multiple", "1.5"), ("cost", "0"), ("bonus", "0"), ("channel", "x")]), RewardCodes.BadParam),
            (Client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", "work_cafe"), ("multiple", "1"), ("cost", "0"), ("channel", "x")]), RewardCodes.BadParam),
        };
        foreach (var (address, code) in cases)
        {
            var (status, body) = await RewardClient.Raw(address);
            Assert.Equal(200, status);
            var reply = System.Text.Json.JsonDocument.Parse(body).RootElement;
            Assert.Equal(code, Code(reply));
        }

        // Counted before any further request is sent, so that the replay and the probes below
        // cannot add to the total.
        Assert.Equal(cases.Length, Log.Count);
        Assert.All(Log, line => Assert.DoesNotContain(user, line, StringComparison.Ordinal));
        // Index 3 is the stamp 301 seconds in the past. Its message is compared unescaped, since
        // the envelope carries it percent-encoded.
        Assert.Equal("请校准手机时间后重试", Msg(System.Text.Json.JsonDocument.Parse((await RewardClient.Raw(cases[3].Address)).Body).RootElement));
        // Three of the cases were submits for this user, and none of them may have paid.
        Assert.Equal(0, await Client.Coins(user));

        Assert.Equal(200, (await RewardClient.Raw(good)).Status);
        // An unknown path is the exception to answering 200, because no endpoint is there to wrap
        // the refusal in an envelope.
        Assert.Equal(404, (await RewardClient.Raw(new Uri(Server.BaseAddress, "/app_login/api/v1/unknown") + "?a=1")).Status);
        // The health check needs no signature or keys and answers the server clock as bare Unix
        // seconds, not as an envelope.
        var (clockStatus, clockText) = await RewardClient.Raw(new Uri(Server.BaseAddress, RewardPaths.HealthCheck).ToString());
        Assert.Equal((200, Clock.Now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)), (clockStatus, clockText));
    }

    [StoreFact]
    public async Task Guest_accounts_are_new_numbered_guests_per_device_with_their_own_invitation_codes()
    {
        // The device is passed apart from the query keys because it decides which account comes
        // back. The install time differs on each call to show that it does not.
        var register = (string device, string installed) => Client.GetFrom(device, RewardPaths.Register, ("installed_ts", installed), ("initial_coin", "0"), ("is_risky", "0"));
        var a = (await register("device-a", "1")).GetProperty("data");
        var b = (await register("device-b", "2")).GetProperty("data");
        Assert.Equal(("100001", "游客100001", true), (a.GetProperty("id").GetString(), a.GetProperty("name").GetString(), a.GetProperty("is_new").GetBoolean()));
        Assert.Equal("100002", b.GetProperty("id").GetString());
        Assert.Matches("^[2-9A-Z]{6}$", a.GetProperty("invitation_code").GetString());
        Assert.NotEqual(a.GetProperty("invitation_code").GetString(), b.GetProperty("invitation_code").GetString());
        var info = (await Client.GetFrom("device-a", RewardPaths.UserInfo, ("user_id", "100001"))).GetProperty("data");
        // The flag belongs to the registering reply. Reading the same account afterwards already
        // reports it as not new.
        Assert.False(info.GetProperty("is_new").GetBoolean());

        // A second guest registration from a device (a lost reply, a new install) gets the device's account back, without new coins.
        Assert.Equal(0, Code(await Client.GetFrom("device-a", RewardPaths.MissionSubmit, ("user_id", "100001"), ("mission_id", "initial_coin"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "local"))));
        // The 1000 coins come from the initial_coin submit above. Seeing them here proves that the
        // old account came back with its balance, not an empty one under the same number.
        var again = (await register("device-a", "3")).GetProperty("data");
        Assert.Equal(("100001", false, 1000), (again.GetProperty("id").GetString(), again.GetProperty("is_new").GetBoolean(), again.GetProperty("coin").GetInt32()));
        // The repeat from device-a used up no number, so the next new device follows directly on
        // 100002.
        Assert.Equal("100003", (await register("device-c", "4")).GetProperty("data").GetProperty("id").GetString());
        Assert.Equal(RewardCodes.BadParam, Code(await register(string.Empty, "5")));
    }

    [StoreFact]
    public async Task Login_codes_are_taken_once_before_expiry_for_the_configured_app_only()
    {
        // The code carries the app id, open id, nickname, a random part and an expiry, all sealed
        // with the shared secret. The account takes its name and open id from there, as the
        // request itself names neither.
        var registered = await RegisterByCode(LoginCode("open-1"));
        Assert.Equal(0, Code(registered));
        var account = registered.GetProperty("data");
        Assert.Equal(("阿蕨", "open-1", true), (account.GetProperty("name").GetString(), account.GetProperty("wechat_openid").GetString(), account.GetProperty("is_new").GetBoolean()));

        // The same open id with a fresh code comes back to its account.
        var again = (await RegisterByCode(LoginCode("open-1"))).GetProperty("data");
        Assert.Equal((account.GetProperty("id").GetString(), false), (again.GetProperty("id").GetString(), again.GetProperty("is_new").GetBoolean()));

        // Kept in a variable because the helper puts a new random part into each code. A second
        // call for open-2 would make a fresh code and not a replay.
        var reused = LoginCode("open-2");
        Assert.Equal(0, Code(await RegisterByCode(reused)));
        // Each entry breaks one rule: already used, expired one second ago, sealed with another
        // secret, made for an app this server is not set up for, sent under an app id that differs
        // from the one inside, and not a sealed code at all. They share one answer, so the client
        // cannot tell the causes apart.
        var refused = new[]
        {
            await RegisterByCode(reused),
            await RegisterByCode(LoginCode("open-3", life: TimeSpan.FromSeconds(-1))),
            await RegisterByCode(LoginCode("open-3", secret: "other-secret")),
            await RegisterByCode(LoginCode("open-3", appId: "other-app"), "other-app"),
            await RegisterByCode(LoginCode("open-3"), "other-app"),
            await RegisterByCode("code-of-some-other-kind"),
        };
        Assert.All(refused, r => Assert.Equal(RewardCodes.LoginRefused, Code(r)));

        // Binding: a guest takes a free open id; an open id bound elsewhere is refused.
        var guest = await Client.RegisterGuest();
        // The code itself is fresh and valid, so the refusal can only come from open-1 already
        // belonging to the first account.
        var bind = await Client.Get(RewardPaths.Bind, ("app_id", AppId), ("user_id", guest), ("bind_type", "wechat"), ("bind_code", LoginCode("open-1")));
        Assert.Equal(RewardCodes.OpenIdBound, Code(bind));
        // The same guest can still bind after the refusal, and its guest name gives way to the
        // nickname in the code.
        bind = await Client.Get(RewardPaths.Bind, ("app_id", AppId), ("user_id", guest), ("bind_type", "wechat"), ("bind_code", LoginCode("open-9", "新名字")));
        Assert.Equal(("open-9", "新名字"), (bind.GetProperty("data").GetProperty("wechat_openid").GetString(), bind.GetProperty("data").GetProperty("name").GetString()));
    }

    /// <summary>
    /// Each row gives a mission, the bonus sent, how many submits succeed and the code of the next
    /// one. The clock stands still, so the whole row falls on one server day; egg, for example,
    /// takes 15 submits with a bonus of 10 and answers the 16th with DailyLimit.
    /// </summary>
    [StoreTheory]
    [InlineData("initial_coin", 0, 1, RewardCodes.GlobalLimit)]
    [InlineData("achieve_login_7", 0, 1, RewardCodes.GlobalLimit)]
    [InlineData("daily_login_1", 0, 1, RewardCodes.DailyLimit)]
    [InlineData("act_chancevideo", 0, 10, RewardCodes.DailyLimit)]
    [InlineData("egg", 10, 15, RewardCodes.DailyLimit)]
    [InlineData("redpackbig", 500, 2, RewardCodes.GlobalLimit)]
    public async Task Limits_refuse_the_submit_after_the_allowed_count(string missionId, int bonus, int allowed, int refusal)
    {
        var user = await Client.RegisterGuest();
        for (var i = 0; i < allowed; i++)
        {
            Assert.Equal(0, Code(await Client.Submit(user, missionId, bonus)));
        }

        // Read after the allowed submits and compared again after the refused one, so a refusal
        // that still paid would show.
        var coins = await Client.Coins(user);
        Assert.Equal(refusal, Code(await Client.Submit(user, missionId, bonus)));
        Assert.Equal(coins, await Client.Coins(user));
    }

    [StoreFact]
    public async Task Daily_limits_and_sign_in_days_follow_the_server_day()
    {
        var user = await Client.RegisterGuest();
        Assert.Equal(0, Code(await Client.Submit(user, "daily_login_1")));
        Assert.Equal(0, Code(await Client.Submit(user, "sign_1")));
        // sign_2 has not been used yet; it is refused because sign_1 already took this day. The
        // code is the same GlobalLimit that a used-up mission gives, so the message is what tells
        // the two apart.
        var secondDay = await Client.Submit(user, "sign_2");
        Assert.Equal((RewardCodes.GlobalLimit, "今天已经签过到啦,请勿重复签到"), (Code(secondDay), Msg(secondDay)));
        // The draw that goes with a sign-in does not count as a second sign-in, so the same day
        // accepts it.
        Assert.Equal(0, Code(await Client.Submit(user, "draw_sign1")));

        // The fixture's clock starts at 04:00 UTC and the server runs on UTC, so this lands at
        // 04:00 on the next server day.
        Clock.Now = Clock.Now.AddDays(1);
        Assert.Equal(0, Code(await Client.Submit(user, "daily_login_1")));
        Assert.Equal(0, Code(await Client.Submit(user, "sign_2")));
        Assert.Equal(RewardCodes.GlobalLimit, Code(await Client.Submit(user, "sign_1")));
    }

    [StoreFact]
    public async Task Client_bonuses_stop_at_the_mission_maximum_and_the_daily_ceiling()
    {
        var user = await Client.RegisterGuest();
        // 2000 is the largest bonus this mission takes, and it is paid in full. One coin more is
        // refused outright, not cut down to the maximum.
        var reply = await Client.Submit(user, "daily_roulette", 2000);
        Assert.Equal(2000, reply.GetProperty("data").GetProperty("coin_delta").GetInt32());
        Assert.Equal(RewardCodes.BonusLimit, Code(await Client.Submit(user, "daily_roulette", 2001)));

        // The popping coins' day ends at 2000 coins, before their count runs out.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(0, Code(await Client.Submit(user, "daily_popcoin", 200)));
        }

        // The new day starts the ceiling from zero. Nine submits of 200 make 1800, and the tenth
        // brings the day to exactly 2000, which must still be accepted.
        Clock.Now = Clock.Now.AddDays(1);
        for (var i = 0; i < 9; i++)
        {
            await Client.Submit(user, "daily_popcoin", 200);
        }

        Assert.Equal(0, Code(await Client.Submit(user, "daily_popcoin", 200)));
        Assert.Equal(0, Code(await Client.Submit(user, "egg", 500)));

        // A staged id, once the coins have reached its stage, has that stage's ceiling: a staged egg pays the
        // catch's largest prize (500) at every stage and nothing above it.
        await Work(user, 14);
        // The bonuses above come to 6500 coins and the work to 14000, so the balance is 20500 and
        // stage 3 is open. That is why 501 must answer BonusLimit here and not StageNotReached.
        Assert.Equal(RewardCodes.BonusLimit, Code(await Client.Submit(user, "stage3_egg", 501)));
        Assert.Equal(0, Code(await Client.Submit(user, "stage3_egg", 500)));
    }

    [StoreFact]
    public async Task A_submit_may_be_doubled_once_where_the_mission_allows_it()
    {
        var user = await Client.RegisterGuest();
        var submit = (await Client.Submit(user, "sign_1")).GetProperty("data");
        var record = submit.GetProperty("record").GetProperty("id").GetString()!;
        // A doubling names the record of an earlier submit as well as its mission, so it applies
        // to that one payment and not to the mission in general.
        var multiply = (string r, string m) => Client.Get(RewardPaths.MissionMultiply, ("user_id", user), ("mission_id", m), ("multiple", "2"), ("record_id", r));

        var doubled = await multiply(record, "sign_1");
        Assert.Equal(0, Code(doubled));
        // sign_1 paid 100. The doubling reports only the 100 it adds as its delta, while the
        // balance shows both halves.
        Assert.Equal((100, 200), (doubled.GetProperty("data").GetProperty("coin_delta").GetInt32(), doubled.GetProperty("data").GetProperty("current_coin").GetInt32()));
        Assert.Equal(RewardCodes.MultiplyRefused, Code(await multiply(record, "sign_1")));

        var work = (await Client.Submit(user, "work_cafe")).GetProperty("data").GetProperty("record").GetProperty("id").GetString()!;
        Assert.Equal(RewardCodes.MultiplyRefused, Code(await multiply(work, "work_cafe")));
        // The café job sent just before is still running, yet the answer is MultiplyRefused and
        // not MissionInterval, so the multiple is judged before the interval.
        Assert.Equal(RewardCodes.MultiplyRefused, Code(await Client.Submit(user, "work_cafe", multiple: 2)));
        // 100 for the sign-in, 100 for its doubling and 500 for the one café job; the refused
        // requests added nothing.
        Assert.Equal(700, await Client.Coins(user));
    }

    [StoreFact]
    public async Task One_signed_address_sent_a_thousand_times_at_once_pays_once_with_one_body()
    {
        var user = await Client.RegisterGuest();
        // Built once, so all thousand requests share one stamp and one signature, as the retries
        // of a single request do.
        var address = Client.Address(RewardPaths.MissionSubmit,
            [("user_id", user), ("mission_id", "work_cafe"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "local")]);
        var replies = await Task.WhenAll(Enumerable.Range(0, 1000).Select(_ => RewardClient.Raw(address)));
        Assert.All(replies, r => Assert.Equal(200, r.Status));
        // Had a copy been judged afresh, it would have been refused for the running job and its
        // body would differ. One distinct body means the other copies received the first one's
        // reply.
        Assert.Single(replies.Select(r => r.Body).Distinct());
        Assert.Equal(500, await Client.Coins(user));

        // A refusal is replayed as it was given, even once the refusing cause is gone.
        var refusal = Client.Address(RewardPaths.MissionSubmit,
            [("user_id", user), ("mission_id", "work_cafe"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "local")]);
        var tooFew = Client.Address(RewardPaths.RequestWithdraw,
            [("user_id", user), ("mission_id", "withdraw_2"), ("real_name", "张三"), ("id_card", "110101199001011234"), ("pay_remark", "x"), ("comment", "c"), ("channel", "local")]);
        var first = await RewardClient.Raw(tooFew);
        Assert.Equal(RewardCodes.TooFewCoins, Code(System.Text.Json.JsonDocument.Parse(first.Body).RootElement));
        // Four bonuses of 2000 and one of 1500 add 9500 to the 500 already earned, which makes
        // 10000.
        foreach (var bonus in new[] { 2000, 2000, 2000, 2000, 1500 })
        {
            Assert.Equal(0, Code(await Client.Submit(user, "daily_roulette", bonus)));
        }

        Assert.Equal(10000, await Client.Coins(user));
        // The reply must match the first to the letter, and the balance below must not move: the
        // replay neither judges the withdrawal again nor carries it out.
        Assert.Equal(first.Body, (await RewardClient.Raw(tooFew)).Body);
        Assert.Equal(10000, await Client.Coins(user));
        Assert.Equal(200, (await RewardClient.Raw(refusal)).Status);
    }

    [StoreFact]
    public async Task Concurrent_bursts_keep_every_limit_and_each_balance_equal_to_its_ledger()
    {
        // Several accounts let requests of different users interleave, so a limit or balance that
        // leaked from one user to another would show in the checks below.
        var users = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            users.Add(await Client.RegisterGuest());
        }

        for (var round = 0; round < 2; round++)
        {
            // Per user at once: 30 daily videos (20 allowed), 5 café jobs (one runs at a time), 3 withdrawals of a
            // once-only option and doublings; every address sent twice, as a retry would.
            var addresses = users.SelectMany(user =>
                Enumerable.Range(0, 30).Select(i => Client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", "daily_videoreward"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "local")]))
                .Concat(Enumerable.Range(0, 5).Select(_ => Client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", "work_cafe"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "local")])))
                .Concat(Enumerable.Range(0, 3).Select(_ => Client.Address(RewardPaths.RequestWithdraw, [("user_id", user), ("mission_id", "withdraw_1"), ("real_name", "张三"), ("id_card", "110101199001011234"), ("pay_remark", "x"), ("comment", "c"), ("channel", "local")])))
                .Concat(Enumerable.Range(1, 4).Select(r => Client.Address(RewardPaths.MissionMultiply, [("user_id", user), ("mission_id", "sign_1"), ("multiple", "2"), ("record_id", r.ToString(CultureInfo.InvariantCulture))]))))
                .ToList();
            // Each user has 42 addresses, so six users and the second copies make 504 requests.
            // Sorting by hash code mixes users and kinds but puts the two copies of an address
            // side by side, where they race each other. .NET seeds string hashes per process, so
            // the order changes from run to run and a failure may not repeat in the same order.
            var sent = addresses.Concat(addresses).OrderBy(a => a.GetHashCode()).ToList();
            var replies = await Task.WhenAll(sent.Select(RewardClient.Raw));
            Assert.All(replies, r => Assert.Equal(200, r.Status));
            // Task.WhenAll keeps the order of its input, so position pairs each address with its
            // reply. Both copies of an address must have received the same body, whichever arrived
            // first.
            Assert.All(sent.Zip(replies).GroupBy(p => p.First), retries => Assert.Single(retries.Select(p => p.Second.Body).Distinct()));

            foreach (var user in users)
            {
                // The stored balance is updated apart from the rows that explain it, so a lost
                // update or a double payment under load would make the two sides differ.
                Assert.Equal(QueryLong(Ledger, user), QueryLong("SELECT coin FROM users WHERE id = $1", user));
                // The count is exact and not an upper bound: of the 30 distinct submits a day
                // precisely 20 must get through, which makes 20 after the first round and 40 after
                // the second.
                Assert.Equal(20 * (round + 1), QueryLong("SELECT COUNT(*) FROM submits WHERE user_id = $1 AND mission_id = 'daily_videoreward'", user));
                // The clock stands still within a round, so the first café job to arrive blocks
                // the other four until the next day.
                Assert.Equal(round + 1, QueryLong("SELECT COUNT(*) FROM submits WHERE user_id = $1 AND mission_id = 'work_cafe'", user));
                // An upper bound, because the order of arrival decides whether the account already
                // holds the coins when a withdrawal is judged. The limit spans both rounds and
                // does not start again with the new day.
                Assert.True(QueryLong("SELECT COUNT(*) FROM withdrawals WHERE user_id = $1", user) <= 1);
            }

            Clock.Now = Clock.Now.AddDays(1);
        }
    }

    /// <summary>What a user's balance must be: the coins of the submits and invitation awards, less the withdrawals.</summary>
    internal const string Ledger = "SELECT (SELECT COALESCE(SUM(coin_delta), 0) FROM submits WHERE user_id = $1) + (SELECT COALESCE(SUM(award), 0) FROM invitations WHERE invitee_id = $1) - (SELECT COALESCE(SUM(coin), 0) FROM withdrawals WHERE user_id = $1)";

    [StoreFact]
    public async Task Withdrawals_cost_the_option_once_its_limit_allows_and_keep_only_masked_names()
    {
        var user = await Client.RegisterGuest();
        await Work(user, 4);
        var info = (await Client.Get(RewardPaths.WithdrawInfo, ("user_id", user))).GetProperty("data");
        // The rate is coins per yuan, so the 0.3 yuan of withdraw_1 costs 3000 coins, which the
        // 4000 earned above cover once.
        Assert.Equal(10000, info.GetProperty("today_exchange_rate").GetInt32());
        var first = info.GetProperty("missions")[0];
        Assert.Equal(("withdraw_1", 0.3, 1), (first.GetProperty("id").GetString(), first.GetProperty("amount").GetDouble(), first.GetProperty("limit").GetInt32()));

        var withdraw = (string option) => Client.Get(RewardPaths.RequestWithdraw, ("user_id", user), ("mission_id", option), ("real_name", "张小明"),
            ("id_card", "110101199001011234"), ("pay_remark", "Fernlake"), ("comment", "c"), ("channel", "local"));
        var paid = (await withdraw("withdraw_1")).GetProperty("data");
        Assert.Equal((-3000.0, 1000.0), (paid.GetProperty("coin_delta").GetDouble(), paid.GetProperty("current_coin").GetDouble()));
        // The remaining 1000 coins would not pay for it either, so this answer also shows that the
        // option's limit is judged before the balance.
        Assert.Equal(RewardCodes.OptionUsedUp, Code(await withdraw("withdraw_1")));
        Assert.Equal(RewardCodes.TooFewCoins, Code(await withdraw("withdraw_2")));
        Assert.True((await Client.Get(RewardPaths.UserInfo, ("user_id", user))).GetProperty("data").GetProperty("has_withdrawn").GetBoolean());

        // Only the first and last characters stay readable. The query needs no user filter, since
        // the test's own database holds this single withdrawal.
        Assert.Equal("张*明 1****************4", QueryText("SELECT real_name_masked || ' ' || id_card_masked FROM withdrawals"));
        Assert.All(Log, line => Assert.DoesNotContain("张小明", line, StringComparison.Ordinal));
        // The first six digits are enough to search for, so a number logged whole or cut short
        // after them would be caught as well.
        Assert.All(Log, line => Assert.DoesNotContain("110101", line, StringComparison.Ordinal));
    }

    [StoreFact]
    public async Task A_withdrawal_above_one_yuan_needs_five_invitees_holding_the_needed_coins_checked_after_the_option_and_before_the_coins()
    {
        var user = await Client.RegisterGuest();
        var code = (await Client.Get(RewardPaths.UserInfo, ("user_id", user))).GetProperty("data").GetProperty("invitation_code").GetString()!;
        var withdraw = (string option, string name) => Client.Get(RewardPaths.RequestWithdraw, ("user_id", user), ("mission_id", option), ("real_name", name),
            ("id_card", "110101199001011234"), ("pay_remark", "Fernlake"), ("comment", "c"), ("channel", "local"));

        // The user has neither invitees nor coins at this point, so each code shows which check
        // comes first: option and name, then invitees, then coins.
        Assert.Equal(RewardCodes.BadParam, Code(await withdraw("withdraw_9", "张三")));
        Assert.Equal(RewardCodes.BadParam, Code(await withdraw("withdraw_3", " ")));
        var refused = await withdraw("withdraw_3", "张三");
        // Compared in its escaped form, as sent, where the other tests unescape the message first.
        Assert.Equal((RewardCodes.InviteNotReached, Uri.EscapeDataString(RewardCodes.InviteNotReachedText)), (Code(refused), refused.GetProperty("msg").GetString()));
        // This option is not above one yuan, so it skips the invitee rule and fails on the coins.
        Assert.Equal(RewardCodes.TooFewCoins, Code(await withdraw("withdraw_2", "张三")));

        var invitees = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var invitee = await Client.RegisterGuest();
            Assert.Equal(0, Code(await Client.Get(RewardPaths.BindInvitation, ("user_id", invitee), ("code", code))));
            invitees.Add(invitee);
        }

        // Four invitees stand exactly at the needed 50000 and the fifth one coin below it. The
        // user gets more than the option costs, so only the invitees can be the cause of the
        // refusal.
        await SetCoins(invitees.Take(4), 50000);
        await SetCoins(invitees.Skip(4), 49999);
        await SetCoins([user], 60000);
        Assert.Equal(RewardCodes.InviteNotReached, Code(await withdraw("withdraw_3", "李四")));
        // A single coin more for the last invitee turns the refusal into a payment, so the needed
        // amount itself counts as reached.
        await SetCoins(invitees.Skip(4), 50000);
        Assert.Equal(0, Code(await withdraw("withdraw_3", "王五")));
        // 60000 less the 50000 that withdraw_3 costs.
        Assert.Equal(10000, await Client.Coins(user));
    }

    /// <summary>
    /// Overwrites balances directly, with no submit behind them. A user changed this way no longer
    /// matches Ledger, so the two must not be combined in one test. The returned 0 only gives Write
    /// a result.
    /// </summary>
    private Task<int> SetCoins(IEnumerable<string> users, long coins) => Server.Store!.Write(s =>
    {
        foreach (var user in users)
        {
            s.Exec("UPDATE users SET coin = $1 WHERE id = $2", coins, user);
        }

        return 0;
    });

    [StoreFact]
    public async Task An_invitation_code_binds_once_never_to_oneself_and_counts_valid_at_the_needed_coins()
    {
        var inviter = await Client.RegisterGuest();
        var invitee = await Client.RegisterGuest();
        var code = (await Client.Get(RewardPaths.UserInfo, ("user_id", inviter))).GetProperty("data").GetProperty("invitation_code").GetString()!;
        var own = (await Client.Get(RewardPaths.UserInfo, ("user_id", invitee))).GetProperty("data").GetProperty("invitation_code").GetString()!;
        var bind = (string who, string c) => Client.Get(RewardPaths.BindInvitation, ("user_id", who), ("code", c));

        Assert.Equal(RewardCodes.InviteRefused, Code(await bind(invitee, own)));
        // This has the form of a real code but belongs to nobody here, so it is refused by the
        // lookup and not for its shape.
        Assert.Equal(RewardCodes.InviteRefused, Code(await bind(invitee, "ZZZZZZ")));
        // Codes are issued in capitals, and one typed in small letters must still find its owner.
        var bound = (await bind(invitee, code.ToLowerInvariant())).GetProperty("data");
        // The award goes to the invitee's balance at once, and the account remembers who invited
        // it.
        Assert.Equal((500, 500, inviter), (bound.GetProperty("award").GetInt32(), bound.GetProperty("user").GetProperty("coin").GetInt32(), bound.GetProperty("user").GetProperty("inviter_id").GetString()));
        Assert.Equal(RewardCodes.InviteRefused, Code(await bind(invitee, code)));

        // A function and not a value, so each call asks the server again and sees the coins earned
        // in between.
        var records = async () => (await Client.Get(RewardPaths.InvitationRecords, ("user_id", inviter), ("with_detail", "0"))).GetProperty("data");
        Assert.Equal((1, 0), ((await records()).GetProperty("total").GetInt32(), (await records()).GetProperty("valid").GetInt32()));
        // 49 rounds of 1000 on top of the 500 award make 49500, one café job short of the needed
        // 50000. The 98 jobs take 24.5 hours of clock time, so this runs past a server day.
        await Work(invitee, 49);

        Assert.Equal(49500, await Client.Coins(invitee));
        Assert.Equal(0, (await records()).GetProperty("valid").GetInt32());
        // Work leaves the clock after the last job's 15 minutes, so this job is accepted and
        // brings the balance to exactly 50000. The invitee then moves from invalid to valid.
        await Client.Submit(invitee, "work_cafe");
        Assert.Equal((1, 0), ((await records()).GetProperty("valid").GetInt32(), (await records()).GetProperty("invalid").GetInt32()));
    }

    [StoreFact]
    public async Task Stored_user_data_reports_an_overwrite_and_reads_back()
    {
        var user = await Client.RegisterGuest();
        var store = (string v) => Client.Get(RewardPaths.StoreData, ("user_id", user), ("key", "user_logout_request"), ("value", v));
        // The overwrite flag sits at the top of the reply, beside the code, while the value read
        // back below sits under data.
        Assert.False((await store("a")).GetProperty("overwritten").GetBoolean());
        Assert.True((await store("b")).GetProperty("overwritten").GetBoolean());
        var read = (await Client.Get(RewardPaths.RetrieveData, ("user_id", user), ("key", "user_logout_request"))).GetProperty("data");
        Assert.Equal("b", read.GetProperty("value").GetString());
    }
    [StoreFact]
    public async Task A_work_job_pays_once_per_its_length_per_kind()
    {
        var user = await Client.RegisterGuest();
        Assert.Equal(0, Code(await Client.Submit(user, "work_cafe")));
        // Sent at the same moment as the café job: the interval runs per mission, so one job does
        // not hold up another kind.
        Assert.Equal(0, Code(await Client.Submit(user, "work_delivery")));
        Clock.Now = Clock.Now.AddMinutes(14);
        var refused = await Client.Submit(user, "work_cafe");
        Assert.Equal((RewardCodes.MissionInterval, "任务间隔时间不足"), (Code(refused), Msg(refused)));
        Assert.Equal(700, await Client.Coins(user));

        // Now exactly 15 minutes after the first job, which is enough. The refused attempt a
        // minute earlier did not start the interval again.
        Clock.Now = Clock.Now.AddMinutes(1);
        Assert.Equal(0, Code(await Client.Submit(user, "work_cafe")));
        Assert.Equal(1200, await Client.Coins(user));
    }

    /// <summary>
    /// Stage 2 opens at exactly 10000 coins and one coin less is refused, while 10000 does not yet
    /// open stage 3. The last row does the same for a higher stage that has been reached.
    /// </summary>
    [StoreTheory]
    [InlineData(9999, "stage2_daily_videoreward", RewardCodes.StageNotReached)]
    [InlineData(10000, "stage2_daily_videoreward", 0)]
    [InlineData(10000, "stage3_daily_videoreward", RewardCodes.StageNotReached)]
    [InlineData(40000, "stage5_daily_videoreward", 0)]
    public async Task A_staged_id_is_paid_only_once_the_coins_have_reached_its_stage(int coins, string missionId, int code)
    {
        var user = await Client.RegisterGuest();
        // The division drops the remainder, which a roulette bonus then fills: 9999 becomes nine
        // rounds of work and a bonus of 999.
        await Work(user, coins / 1000);
        if (coins % 1000 != 0)
        {
            Assert.Equal(0, Code(await Client.Submit(user, "daily_roulette", coins % 1000)));
        }

        Assert.Equal(code, Code(await Client.Submit(user, missionId)));
        if (code == 0)
        {
            // A stage once reached stays reached when coins are spent.
            Assert.Equal(0, Code(await Client.Get(RewardPaths.RequestWithdraw, ("user_id", user), ("mission_id", "withdraw_1"), ("real_name", "张三"), ("id_card", "110101199001011234"), ("pay_remark", "x"), ("comment", "c"), ("channel", "local"))));
            // The withdrawal has just taken 3000 coins, so the stage is judged by what the user
            // once reached and not by the balance now.
            Assert.Equal(0, Code(await Client.Submit(user, missionId)));
        }
    }

    /// <summary>
    /// Several of these would pass a lenient parser: NaN, Infinity and 1e3 are valid floating-point
    /// text, and default integer parsing takes a sign or a leading space. NaN is the worst of them,
    /// because every greater-than or less-than comparison with it is false, so a limit check would
    /// let it through.
    /// </summary>
    [StoreTheory]
    [InlineData("NaN")]
    [InlineData("0.5")]
    [InlineData("Infinity")]
    [InlineData("1e3")]
    [InlineData("-5")]
    [InlineData(" 5")]
    [InlineData("")]
    public async Task An_amount_that_is_not_a_whole_number_is_refused_before_anything_is_counted(string bonus)
    {
        var user = await Client.RegisterGuest();
        foreach (var key in new[] { "bonus", "cost" })
        {
            // Built anew for each key, so only one amount is bad at a time and the other cannot be
            // the cause of the refusal.
            var keys = new Dictionary<string, string> { ["user_id"] = user, ["mission_id"] = "daily_roulette", ["multiple"] = "1", ["cost"] = "0", ["bonus"] = "0", ["channel"] = "local" };
            keys[key] = bonus;
            Assert.Equal(RewardCodes.BadParam, Code(await Client.Get(RewardPaths.MissionSubmit, [.. keys.Select(k => (k.Key, k.Value))])));
        }

        // A refused amount must not use up one of the day's tries either, so the mission's count
        // is checked along with the balance.
        var count = await Client.Get(RewardPaths.MissionCount, ("user_id", user), ("mission_id", "daily_roulette"), ("days", "1"));
        Assert.Equal((0, 0), (count.GetProperty("data").GetProperty("total").GetInt32(), await Client.Coins(user)));
    }

    [StoreFact]
    public async Task A_retry_past_the_time_window_gets_the_stored_reply_and_new_work_does_not()
    {
        var user = await Client.RegisterGuest();
        var address = Client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", "work_cafe"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "local")]);
        var paid = await RewardClient.Raw(address);
        Assert.Equal(0, Code(JsonDocument.Parse(paid.Body).RootElement));

        // One second outside the 300 allowed. The same address must still get its first reply,
        // status and body alike, so the stored reply is looked up before the stamp is judged.
        Clock.Now = Clock.Now.AddSeconds(301);
        Assert.Equal(paid, await RewardClient.Raw(address));
        // The stamp is just as old, but this address was never answered before. With no stored
        // reply to return, it is refused as late.
        var late = Client.Address(RewardPaths.MissionSubmit, [("user_id", user), ("mission_id", "daily_videoreward"), ("multiple", "1"), ("cost", "0"), ("bonus", "0"), ("channel", "local")],
            stamp: Clock.Now.AddSeconds(-301).ToUnixTimeMilliseconds());
        Assert.Equal(RewardCodes.TimestampOutside, Code(JsonDocument.Parse((await RewardClient.Raw(late)).Body).RootElement));
        Assert.Equal(500, await Client.Coins(user));

        // Past the keep time the address is new work again, and its stamp is judged.
        Clock.Now = Clock.Now.AddMinutes(15);
        // The address is now 20 minutes and 1 second old. The café job's 15 minutes are over too,
        // so without the stamp check this request would pay a second 500 coins; the balance below
        // rules that out.
        Assert.Equal(RewardCodes.TimestampOutside, Code(JsonDocument.Parse((await RewardClient.Raw(address)).Body).RootElement));
        Assert.Equal(500, await Client.Coins(user));
    }
}
