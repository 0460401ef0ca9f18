/*
 * Drives CreditHttpHandler against a loopback CaptureServer, which answers with the replies queued
 * by Then and keeps the path and query of each request. The constructor overrides the address
 * before CreditServerMgr.Init, and Handler relies on that Init having run. Requests finish over
 * several frames, so tests pump them with RunUntil before they check anything. Signing, rejection
 * texts and reply parsing are also tested by direct calls that need no server.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Net;
using Game.Reward.Account;
using Game.Tests.Startup;
using Servers.Reward;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward;

/// <summary>The reward client's signature, query forms, reply judging and records, against a loopback server that answers scripted replies.</summary>
public sealed class CreditHttpHandlerTests : StartupTestBase
{
    private readonly CaptureServer m_Server = new();

    public CreditHttpHandlerTests()
    {
        CreditHttpConfig.OverrideAddresses(m_Server.BaseUrl, string.Empty);
        CreditServerMgr.S.Init();
    }

    private CreditHttpHandler Handler => CreditServerMgr.S.httpHandler!;

    public override void Dispose()
    {
        // The scale is static, so the shortened time-outs of one test would otherwise carry over
        // into the next.
        CreditHttpTransport.TimeoutScale = 1f;
        m_Server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Each row lists the pairs as "key=value" separated by a bar, then the text expected to be
    /// hashed after the key "K". Pairs are sorted by name, a pair named sign is left out, empty
    /// values stay, and ampersands at the very end are trimmed even when they belong to a value.
    /// </summary>
    [Theory]
    [InlineData("b=2|a=1", "a=1&b=2")]
    [InlineData("a=1|z=x&&", "a=1&z=x")]
    [InlineData("a=|b=", "a=&b=")]
    [InlineData("a=1|sign=zzz", "a=1")]
    [InlineData("user_id=u|timestamp=1|bonus=0|device_id=d", "bonus=0&device_id=d&timestamp=1&user_id=u")]
    [InlineData("k=中文 &x", "k=中文 &x")]
    public void The_signature_is_the_md5_of_the_key_and_the_sorted_pairs_without_trailing_ampersands(string pairs, string signedText)
    {
        // The limit of 2 splits at the first equals sign only, and "a=" still yields a pair with
        // an empty value.
        var query = pairs.Split('|').Select(p => p.Split('=', 2)).Select(p => new KeyValuePair<string, string>(p[0], p[1])).ToList();
        var expected = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes("K" + signedText))).ToLowerInvariant();
        Assert.Equal(expected, CreditHttpHandler.GetSign(query, "K"));
        // The server has its own signing code, so both sides are held to the same independently
        // computed hash.
        Assert.Equal(expected, RewardSigner.Sign("K", query));
    }

    /// <summary>
    /// Each row holds a description, the call to make and the keys that call adds between the
    /// common keys and sign. Empty texts and page sizes of zero or less are left out, but zero is
    /// not dropped everywhere: the mission query passes 0, 30 and 1 and still sends days, page_size
    /// and page_index.
    /// </summary>
    public static TheoryData<string, Action<CreditHttpHandler>, string[]> QueryForms => new()
    {
        { "invitation records as the facade sends them", h => h.GetInviteRecord("u1", false, null), ["user_id", "with_detail"] },
        { "page size 0 and empty texts left out", h => h.GetInviteRecord("u1", true, null, string.Empty, 0, string.Empty), ["user_id", "with_detail"] },
        { "a negative page size left out", h => h.GetInviteRecord("u1", false, null, "2025-06-15", -3, "act1"), ["user_id", "with_detail", "day", "activity_id"] },
        { "a page size", h => h.GetInviteRecord("u1", false, null, null, 5), ["user_id", "with_detail", "page_size"] },
        { "mission submit", h => h.MissionSubmit("u1", "egg", null, 30, 0, 1), ["user_id", "mission_id", "multiple", "cost", "bonus", "channel"] },
        { "mission query without a mission", h => h.QueryMissionRecord("u1", null, string.Empty, 0, 30, 1), ["user_id", "days", "page_size", "page_index"] },
        { "coupon tickets without used ones", h => h.GetUserCouponTickets("u1", null, null), ["user_id"] },
        { "exchange without contact", h => h.RequestExchange("u1", "g1", "a@b.c", null, null, "c"), ["user_id", "gift_id", "email", "comment"] },
    };

    [Theory]
    [MemberData(nameof(QueryForms))]
    public void Requests_carry_the_common_keys_their_own_keys_in_order_then_a_valid_sign(string form, Action<CreditHttpHandler> send, string[] keys)
    {
        send(Handler);
        Assert.True(RunUntil(() => m_Server.Requests.Count == 1, 600), form);
        var query = m_Server.Requests[0].Query;
        string[] common = ["device_id", "platform", "package_name", "version_code", "timestamp"];
        Assert.Equal(common.Concat(keys).Append("sign"), CaptureServer.Keys(query));
        var pairs = CaptureServer.Pairs(query);
        // The sign is the last pair and covers all the pairs before it, so it is recomputed from
        // everything but that last one.
        Assert.Equal(CreditHttpHandler.GetSign(pairs.Take(pairs.Count - 1), CreditHttpConfig.signKey), pairs[^1].Value);
        Assert.Equal(Game.Core.Device.DeviceID.Get(), pairs[0].Value);
    }

    [Fact]
    public void The_health_check_sends_no_query_and_hands_over_the_body_unchanged()
    {
        m_Server.Then(200, "not a number");
        string? text = null;
        var failed = false;
        // The assignment inside the throw runs first, so the body is captured before the exception
        // leaves the callback. The exception then leads to the failure callback and an error line
        // that ends with the request's tag.
        Handler.HealthCheck(t => throw new FormatException("bad clock " + (text = t)), () => failed = true);
        Assert.True(RunUntil(() => failed, 600));
        Assert.Equal(("/common/api/v1/health_check", string.Empty), m_Server.Requests[0]);
        Assert.Equal("not a number", text);
        Assert.Contains("bad clock not a number servertime", Logs.Texts(LogKind.Error));
    }

    /// <summary>
    /// A script is a list of steps separated by bars, each a status and an optional word for the
    /// body. A 5xx status is tried once more: "500|500" gives two requests and one error, while
    /// "503|200 ok" succeeds silently. A 204 and an unreadable body are errors without a retry, and
    /// a body of null neither calls back nor logs.
    /// </summary>
    [Theory]
    [InlineData("200 ok", "", true, null, 1)]
    [InlineData("204", "", false, "204 >>> ", 1)]
    [InlineData("500|500", "", false, "HTTP/1.1 500 Internal Server Error", 2)]
    [InlineData("503|200 ok", "", true, null, 2)]
    [InlineData("200 fraction", " getmissioninfo", false, "The JSON value could not be converted", 1)]
    [InlineData("200 null", "", false, null, 1)]
    public void A_reply_is_judged_by_its_status_and_its_body(string script, string tagEnd, bool called, string? error, int requests)
    {
        foreach (var step in script.Split('|'))
        {
            var parts = step.Split(' ');
            var body = parts.Length < 2 ? string.Empty : parts[1] switch
            {
                "ok" => "{\"code\":0,\"msg\":\"ok\",\"data\":[{\"id\":\"egg\",\"limit\":15,\"extra\":{\"x\":1}}]}",
                "fraction" => "{\"code\":0,\"data\":[{\"id\":\"egg\",\"limit\":1.5}]}",
                _ => "null",
            };
            m_Server.Then(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), body);
        }

        var calls = 0;
        // Adding 100 for a wrong limit keeps the total from being 1 unless there was exactly one
        // call with the right value.
        Handler.GetMissioninfo("u1", reply => calls += reply.data![0].limit == 15 ? 1 : 100);
        Assert.True(RunUntil(() => m_Server.Requests.Count == requests, 600));
        // The server sees a request before the client has handled its reply, so a few more frames
        // are needed before checking that something did not happen.
        Host.RunFrames(5);
        Assert.Equal(called ? 1 : 0, calls);
        var errors = Logs.Texts(LogKind.Error).ToList();
        if (error is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            var line = Assert.Single(errors);
            Assert.StartsWith(error, line, StringComparison.Ordinal);
            Assert.EndsWith(tagEnd, line, StringComparison.Ordinal);
        }

        // A retry sends the identical address, so the server can tell it from a new request.
        Assert.Single(m_Server.Requests.Select(r => r.Query).Distinct());
    }

    [Fact]
    public void A_mission_submit_reports_every_failure_text_and_a_time_out_says_timeout()
    {
        CreditHttpTransport.TimeoutScale = 0.05f;
        // Two slow replies are queued because a time-out is also retried once. Both attempts
        // expire, yet the failure callback runs a single time and no error is logged.
        m_Server.Then(200, "{}", TimeSpan.FromSeconds(2));
        m_Server.Then(200, "{}", TimeSpan.FromSeconds(2));
        var failures = new List<string>();
        Handler.MissionSubmit("u1", "egg", _ => failures.Add("called"), 10, 0, 1, failures.Add);
        Assert.True(RunUntil(() => failures.Count > 0, 900));
        Assert.Equal(["Request timeout"], failures);
        Assert.Equal(2, m_Server.Requests.Count);
        Assert.Empty(Logs.Texts(LogKind.Error));

        failures.Clear();
        // A fractional current_coin does not fit the mission reply, so this ends in the failure
        // callback too, but unlike the time-out it is logged with the mission's tag.
        m_Server.Then(200, "{\"code\":0,\"data\":{\"current_coin\":10.5}}");
        Handler.MissionSubmit("u1", "egg", _ => failures.Add("called"), 10, 0, 1, failures.Add);
        Assert.True(RunUntil(() => failures.Count > 0, 600));
        Assert.DoesNotContain("called", failures);
        Assert.EndsWith(" missionsubmit egg", Assert.Single(Logs.Texts(LogKind.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void Rejection_texts_name_timeout_and_host_and_never_carry_the_query()
    {
        var request = new CreditHttpRequest("GET", "http://127.0.0.1:9", "/mission/api/v1/submit", new CreditHttpQuery().Add("sign", "secret-sign"));
        Assert.Contains("timeout", CreditHttpTransport.RejectionText(WebResult.TimedOut, "Request timed out after 5 s", request), StringComparison.Ordinal);
        // The raw message includes the full address with its signed query, to show that the
        // resulting text leaves the query out.
        var refused = CreditHttpTransport.RejectionText(WebResult.ConnectionError, "Connection refused (127.0.0.1:9) at " + request.Url, request);
        Assert.Contains("host", refused, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-sign", refused, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a body, a reader and the expected value, where a Type stands for the
    /// exception expected instead. Names match by exact case, so "Code" alone leaves code at 0. The
    /// field current_coin takes 12.75 in a withdrawal reply but only whole numbers in a mission
    /// reply, and null or quoted text is refused where a plain number or flag is required.
    /// </summary>
    public static TheoryData<string, Func<string, object?>, object?> Records => new()
    {
        { "{\"code\":0,\"data\":[{\"id\":\"a\",\"daily_bonus_limit\":null,\"more\":[1,2]}]}", b => CreditHttpHandler.ReadReply<Get_Mission_Info.DataReceive>(b)!.data![0].daily_bonus_limit, null },
        { "{\"code\":0,\"data\":[{\"id\":\"a\"}]}", b => CreditHttpHandler.ReadReply<Get_Mission_Info.DataReceive>(b)!.data![0].daily_bonus_limit, null },
        { "{\"code\":0,\"data\":[{\"id\":\"a\",\"daily_bonus_limit\":2000}]}", b => CreditHttpHandler.ReadReply<Get_Mission_Info.DataReceive>(b)!.data![0].daily_bonus_limit, 2000.0 },
        { "{\"code\":0,\"data\":{\"current_coin\":12.75}}", b => CreditHttpHandler.ReadReply<Withdraw_Request.DataReceive>(b)!.data!.current_coin, 12.75 },
        { "{\"Code\":5,\"code\":3}", b => CreditHttpHandler.ReadReply<UserDataReceive>(b)!.code, 3 },
        { "{\"Code\":5}", b => CreditHttpHandler.ReadReply<UserDataReceive>(b)!.code, 0 },
        { "{\"code\":0,\"data\":{\"current_coin\":12.5}}", b => CreditHttpHandler.ReadReply<Mission_Submit.DataReceive>(b), typeof(JsonException) },
        { "{\"code\":null}", b => CreditHttpHandler.ReadReply<UserDataReceive>(b), typeof(JsonException) },
        { "{\"code\":\"0\"}", b => CreditHttpHandler.ReadReply<UserDataReceive>(b), typeof(JsonException) },
        { "{\"code\":0,\"data\":{\"coin\":1,\"is_new\":null}}", b => CreditHttpHandler.ReadReply<UserDataReceive>(b), typeof(JsonException) },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Records_read_exact_names_skip_unknown_keys_and_refuse_loose_numbers(string body, Func<string, object?> read, object? expected)
    {
        if (expected is Type failure)
        {
            // Assert.Throws wants this exact exception type, so a derived one would fail the test.
            Assert.Throws(failure, () => read(body));
        }
        else
        {
            Assert.Equal(expected, read(body));
        }
    }

    [Fact]
    public void Key_name_records_hold_their_own_names_in_order()
    {
        var keys = new Mission_Submit.DataSend();
        // This relies on GetFields returning the fields in declaration order. That order differs
        // from the one sent, where cost follows multiple, so the record does not decide the order
        // of the query.
        Assert.Equal(["user_id", "mission_id", "multiple", "bonus", "channel", "cost"], typeof(Mission_Submit.DataSend).GetFields().Select(f => (string)f.GetValue(keys)!));
        Assert.All(typeof(Mission_Submit.DataSend).GetFields(), f => Assert.Equal(f.Name, f.GetValue(keys)));
    }
}
