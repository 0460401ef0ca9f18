/*
 * Each test starts its own `KvServer` on a small file of parameters and stops it in `Dispose`.
 * `Fetch` builds a request, sends it, lets `OnRemoteConfReply` unpack the reply, and steps frames
 * until that is done. Its result is the list of values the callback received, so an empty list
 * means a reply without a usable value. The retry delay is a static setting, changed for the
 * length of a test.
 */
using Game.Core.Remote;
using Game.Core.Util;
using Servers.Kv;

namespace Game.Tests.Core;

/// <summary>The remote parameter request against the stand-in parameter server on a loopback port.</summary>
public class RemoteConfTests : GameTestBase
{
    private readonly KvServer m_Server;

    public RemoteConfTests()
    {
        var file = Path.Combine(Root, "kv.json");
        // Holds a text, an object and an empty text, one for each way a value can be delivered or
        // withheld.
        File.WriteAllText(file, """
            { "fernlake": { "all": { "notice": "今日公告", "fake_money": { "rate": 10000 }, "empty": "" } } }
            """);
        m_Server = new KvServer(file);
        m_Server.Start();
        // Zero removes the waits between retries. The setting is static, so `Dispose` puts it back
        // to 1.
        RemoteConfFetcher.RetryDelayScale = 0.0;
    }

    public override void Dispose()
    {
        m_Server.Stop();
        RemoteConfFetcher.RetryDelayScale = 1.0;
        base.Dispose();
    }

    /// <summary>
    /// The request adds its own path beginning with a slash, so the trailing one is cut off to
    /// avoid doubling it.
    /// </summary>
    private string BaseUrl => m_Server.BaseAddress.ToString().TrimEnd('/');

    /// <summary>Fetches and steps frames until the reply was handled on the main thread.</summary>
    private List<string> Fetch(string app, string key, string channel = "all", string? baseUrl = null, Dictionary<string, string>? headers = null)
    {
        var values = new List<string>();
        var done = false;
        var request = CustomExtensions.GetRequestHelper_GetRemoteConf(app, key, channel, baseUrl ?? BaseUrl, headers);
        RemoteConfFetcher.Send(request, reply =>
        {
            // `done` is set after the reply was handled, whether or not it produced a value.
            CustomExtensions.OnRemoteConfReply(reply, values.Add);
            done = true;
        });
        // The short real sleep gives the network time to answer between frames; 2000 frames of 2
        // ms limit the wait to roughly four seconds. Running out fails here and is not mistaken
        // for an empty reply.
        Assert.True(Host.RunUntil(() => done, maxFrames: 2000, realSleepMs: 2));
        return values;
    }

    [Fact]
    public void The_request_description_puts_the_channel_before_the_key()
    {
        var request = CustomExtensions.GetRequestHelper_GetRemoteConf("a", "k", "all", "http://B", new Dictionary<string, string> { ["Content-Encoding"] = "gzip" });
        Assert.Equal("http://B/v1/kv/a/all/k", request.Url);
        Assert.Equal(("GET", 15, 3, 5, "application/json"), (request.Method, request.TimeoutSeconds, request.Retries, request.RetrySecondsDelay, request.ContentType));
        Assert.Equal("gzip", request.Headers["Content-Encoding"]);
    }

    [Fact]
    public void A_known_parameter_reaches_the_callback_on_the_main_thread()
    {
        Assert.Equal(new[] { "今日公告" }, Fetch("fernlake", "notice", headers: new() { ["Content-Encoding"] = "gzip" }));
        // A value that is an object reaches the callback as its JSON text, spacing included.
        Assert.Equal(new[] { "{ \"rate\": 10000 }" }, Fetch("fernlake", "fake_money"));

        var onMain = false;
        // The flag turns true only if the callback runs on the main thread; anywhere else the wait
        // below runs out and fails.
        CustomExtensions.FetchRemoteConfParams("fernlake", "notice", _ => onMain = Engine.Loop.MainThreadQueue.IsMainThread, "all", BaseUrl);
        Assert.True(Host.RunUntil(() => onMain, maxFrames: 2000, realSleepMs: 2));
        Assert.Empty(Logs.Messages);
    }

    /// <summary>
    /// Each row misses at a different point: the app, the channel, the key, or a value that is
    /// there but empty.
    /// </summary>
    [Theory]
    [InlineData("nobody", "notice", "all")]
    [InlineData("fernlake", "notice", "ios")]
    [InlineData("fernlake", "missing", "all")]
    [InlineData("fernlake", "empty", "all")]
    public void Unknown_or_empty_parameters_call_nothing_and_log_nothing(string app, string key, string channel)
    {
        Assert.Empty(Fetch(app, key, channel));
        Assert.Empty(Logs.Messages);
    }

    [Fact]
    public void A_status_other_than_200_logs_status_and_error_text()
    {
        // The extra path segment makes the server answer 404 instead of an empty success.
        Assert.Empty(Fetch("fernlake", "notice", baseUrl: BaseUrl + "/wrong"));
        Assert.Equal("404 >>> Not Found", Logs.Errors.Single());
    }

    [Fact]
    public void A_transport_failure_is_retried_then_logged()
    {
        // The port is read while the server runs; once it has stopped, requests there get no HTTP
        // reply, which is logged as status 0.
        var port = m_Server.Port;
        m_Server.Stop();
        Assert.Empty(Fetch("fernlake", "notice", baseUrl: "http://127.0.0.1:" + port));
        Assert.StartsWith("0 >>> ", Logs.Errors.Single());
    }

    [Fact]
    public void A_body_that_is_no_reply_or_a_failing_callback_is_logged_as_remote_conf()
    {
        CustomExtensions.OnRemoteConfReply(new RemoteConfReply(200, "<html>busy</html>", null), _ => Assert.Fail("no value expected"));
        CustomExtensions.OnRemoteConfReply(new RemoteConfReply(200, "{\"success\":true,\"data\":{\"v\":\"x\"}}", null), _ => throw new InvalidOperationException("handler bug"));
        // The JSON text null is readable but holds no reply. It calls nothing and logs nothing, so
        // three replies leave two errors.
        CustomExtensions.OnRemoteConfReply(new RemoteConfReply(200, "null", null), _ => Assert.Fail("no value expected"));
        var errors = Logs.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("remote conf :", e));
        Assert.Contains("handler bug", errors[1]);
    }
}
