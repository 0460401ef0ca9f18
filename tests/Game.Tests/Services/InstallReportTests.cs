/*
 * Runs TrafficJudge's install report against a local AdNetworkServer and checks the signature, the
 * JSON body, the once-per-install gate and the log. StartServer starts the server and overrides
 * the traffic settings so that the report, network time and IP echo requests all go to it. Report
 * then calls Init and pumps frames until the outcome is logged. The gate lives in Prefs and
 * outlasts Restart, which is how the tests show that a second launch sends nothing. Dispose
 * removes the override, as it is static and would reach later tests.
 */
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Game.Services;
using Game.Services.Traffic;
using Game.Tests.Startup;
using Platform;
using Servers.AdNet;

namespace Game.Tests.Services;

/// <summary>The install report against the ad-network stand-in: signing, the body, the gate and what is logged.</summary>
public sealed class InstallReportTests : StartupTestBase
{
    private const string Key = "test-key";
    /// <summary>
    /// Filled from the server's log callback, which may run on another thread, hence the lock
    /// around each Add.
    /// </summary>
    private readonly List<string> m_ServerLog = new();
    private AdNetworkServer? m_Server;

    public override void Dispose()
    {
        TrafficJudge.OverrideConfig(null);
        // Several tests never start a server, so the field can still be null here.
        m_Server?.Stop();
        base.Dispose();
    }

    /// <summary>
    /// The userId argument changes only what the server accepts. The game's settings keep 7001, so
    /// another value makes the server refuse the report as coming from an unknown user.
    /// </summary>
    private AdNetworkServer StartServer(long userId = 7001, Func<DateTimeOffset>? clock = null)
    {
        m_Server = new AdNetworkServer(new AdNetworkSettings
        {
            DatabaseFile = Path.Combine(Root, "adnet.db"),
            SecureKey = Key,
            UserId = userId,
            AppId = 9001,
            Clock = clock ?? (() => new DateTimeOffset(Engine.Time.Clock.UtcNow, TimeSpan.Zero)),
            Log = line =>
            {
                lock (m_ServerLog)
                {
                    m_ServerLog.Add(line);
                }
            },
        });
        m_Server.Start();
        // The trailing slash is removed for the two host settings and added again for ipEchoUrl,
        // which is given as a full address.
        var url = m_Server.BaseAddress.ToString().TrimEnd('/');
        TrafficJudge.OverrideConfig(new TrafficConfig
        {
            isEnable = true,
            secure_key = Key,
            user_id = 7001,
            appid_Android = 9001,
            reportHost = url,
            networkTimeHost = url,
            ipEchoUrl = url + "/",
        });
        return m_Server;
    }

    /// <summary>
    /// The channel is pasted straight into the JSON text, so it must not contain quotes or
    /// backslashes.
    /// </summary>
    private static void UseChannel(string channel) =>
        MediationSdkStandIn.UseConfig(MediationSdkConfig.Parse("{\"appId\":\"a\",\"channel\":\"" + channel + "\",\"units\":{}}"));

    private int Reports() => JsonDocument.Parse(m_Server!.List()).RootElement.GetArrayLength();

    private void Report()
    {
        TrafficJudge.S!.Init();
        // Ends on an info line, where the server answered with a code, or on an error line, where
        // the request failed. The result of RunUntil is not checked, so a timeout shows up in the
        // caller's assertions.
        Host.RunUntil(() => Logs.Texts(LogKind.Info).Any(l => l.StartsWith("PostDataCallBack", StringComparison.Ordinal))
            || Logs.Texts(LogKind.Error).Any(l => l.StartsWith("PostDataCallBack", StringComparison.Ordinal)), PatientFrames);
    }

    [Fact]
    public void The_signature_is_SHA1_of_key_time_and_nonce_in_lower_case_hex()
    {
        // Key, time and nonce are joined without separators, here k17000000007. Client and server
        // are held to the same constant, so a change on one side alone fails.
        Assert.Equal("d4559835ef7b9e98329fddb36911cef0c643fe4b", TrafficJudge.Sha1Sign("k" + "1700000000" + "7", Encoding.ASCII));
        Assert.Equal("d4559835ef7b9e98329fddb36911cef0c643fe4b", AdNetworkServer.Sign("k", 1700000000, 7));
    }

    /// <summary>
    /// A channel without its own number, the empty name included, gets 9.
    /// </summary>
    [Theory]
    [InlineData("m4399", 7)]
    [InlineData("taptap", 8)]
    [InlineData("bytedance", 1)]
    [InlineData("huawei", 9)]
    [InlineData("", 9)]
    public void The_channel_number_follows_the_table(string channel, int number)
    {
        UseChannel(channel);
        Assert.Equal(number, TrafficJudge.GetChannelID());
    }

    [Fact]
    public void The_body_has_its_members_in_order_no_device_identifier_and_this_devices_user_agent()
    {
        // Started for the settings it installs, such as the key and user id; the body is built
        // here but not sent.
        StartServer();
        var json = TrafficJudge.ToJson(TrafficJudge.S!.GetPOSTData(1700000000));
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        Assert.Equal(["app_id", "timestamp", "user_id", "device", "nonce", "sign", "channel"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["ip", "os", "imei", "ua"], root.GetProperty("device").EnumerateObject().Select(p => p.Name));
        // The imei member has to be present with a null value. Leaving it out would break the
        // member list checked above.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("device").GetProperty("imei").ValueKind);
        Assert.Equal(DefineUA.UAANDROID.Single(), root.GetProperty("device").GetProperty("ua").GetString());
        Assert.Empty(DefineUA.UAIOS);
        var nonce = root.GetProperty("nonce").GetInt32();
        Assert.InRange(nonce, 0, 255);
        // The nonce is random within 0 to 255, so the expected signature is recomputed from the
        // value found in the body.
        Assert.Equal(AdNetworkServer.Sign(Key, 1700000000, nonce), root.GetProperty("sign").GetString());
    }

    /// <summary>
    /// 22:13:20 on 14 November 2023 is 1700000000 in Unix seconds, and 3 less is 1699999997.
    /// </summary>
    [Theory]
    [InlineData("Tue, 14 Nov 2023 22:13:20 GMT", 1699999997L)]
    [InlineData("Wed, 01 Jan 2025 00:00:00 GMT", 1735689597L)]
    public void A_Date_header_gives_its_Unix_seconds_minus_3(string header, long expected) =>
        Assert.Equal(expected, TrafficJudge.GetTimeStamp(header));

    [Fact]
    public void An_unreadable_Date_header_falls_back_to_the_device_clock()
    {
        var device = new DateTimeOffset(Engine.Time.Clock.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
        // The range of one second either way also shows that the 3 seconds are not taken off the
        // device clock.
        Assert.InRange(TrafficJudge.GetTimeStamp("yesterday"), device - 1, device + 1);
        Assert.Contains(Warnings, w => w.Contains("network time does not read", StringComparison.Ordinal));
    }

    [Fact]
    public void One_accepted_report_per_install_and_nothing_of_the_device_in_the_log()
    {
        StartServer();
        Report();
        Assert.Contains("PostDataCallBack0", Logs.Texts(LogKind.Info));
        Assert.Equal(1, Reports());
        // The default of -1 tells a gate that was never written from the stored 100.
        Assert.Equal(100, Prefs.GetInt(TrafficJudge.GATE_KEY, -1));
        using (var stored = JsonDocument.Parse(m_Server!.List()))
        {
            var report = stored.RootElement[0];
            Assert.Equal(JsonValueKind.Null, report.GetProperty("imei").ValueKind);
            Assert.Equal("127.0.0.1", report.GetProperty("ip").GetString());
            // Info, warning and error lines are joined so one search per value covers them:
            // neither the address, the signed body nor the user agent may be logged.
            var everything = string.Join("\n", Logs.Texts(LogKind.Info).Concat(Logs.Texts(LogKind.Warning)).Concat(Logs.Texts(LogKind.Error)));
            Assert.DoesNotContain("127.0.0.1", everything, StringComparison.Ordinal);
            Assert.DoesNotContain("\"sign\"", everything, StringComparison.Ordinal);
            Assert.DoesNotContain(report.GetProperty("ua").GetString()!, everything, StringComparison.Ordinal);
        }

        // Prefs survive the restart, so the second Init finds the gate closed and the server still
        // holds one report.
        Restart();
        TrafficJudge.S!.Init();
        Host.RunFrames(30);
        Assert.Equal(1, Reports());
    }

    [Fact]
    public void A_refused_report_is_logged_and_never_repeated()
    {
        StartServer(userId: 1234);
        Report();
        Assert.Contains("PostDataCallBack" + AdNetworkServer.CodeUnknownUser, Logs.Texts(LogKind.Info));
        Assert.Equal(0, Reports());
        Assert.Single(m_ServerLog, l => l.Contains("refused 40002", StringComparison.Ordinal));

        Restart();
        TrafficJudge.S!.Init();
        Host.RunFrames(30);
        // A second attempt would be refused too and add another line, so a single line proves that
        // none was made.
        Assert.Single(m_ServerLog);
    }

    [Fact]
    public void An_unreachable_host_is_logged_once_and_the_gate_stays_closed()
    {
        var url = StartServer().BaseAddress.ToString().TrimEnd('/');
        // Stopping the server leaves the settings pointing at an address where nothing listens, so
        // both the IP lookup and the report fail.
        m_Server!.Stop();
        Report();
        Assert.Single(Logs.Texts(LogKind.Error), l => l.StartsWith("PostDataCallBack failed", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.StartsWith("ipgeterror: ", StringComparison.Ordinal));
        // The same value as after an accepted report: a failed attempt uses up the install's one
        // chance as well.
        Assert.Equal(100, Prefs.GetInt(TrafficJudge.GATE_KEY, -1));
        Assert.NotEmpty(url);
    }

    [Fact]
    public void Without_the_advertiser_id_nothing_is_sent_and_the_gate_stays_closed()
    {
        // With user_id left unset, Init logs the error at once and still closes the gate.
        TrafficJudge.OverrideConfig(new TrafficConfig { isEnable = true, secure_key = Key });
        TrafficJudge.S!.Init();
        Assert.Contains("PLZ CheckAllConfigRight", Logs.Texts(LogKind.Error));
        Assert.Equal(100, Prefs.GetInt(TrafficJudge.GATE_KEY, -1));
    }

    [Fact]
    public void The_shipped_settings_leave_the_report_off()
    {
        Assert.False(TrafficJudge.isEnable);
        Assert.False(SDKConfig.S!.dataAnalysisConfig.trafficConfig!.isEnable);
        Assert.False(SDKConfig.S!.platformLogin);
    }

    /// <summary>
    /// The cases also fix the order of the checks. The second has a bad signature too but is
    /// refused for app_id being a string; the third has an old timestamp too but is refused for its
    /// signature.
    /// </summary>
    [Theory]
    [InlineData("{not json", AdNetworkServer.CodeMalformed)]
    [InlineData("{\"app_id\":\"9001\",\"timestamp\":1,\"user_id\":7001,\"device\":{\"ip\":\"x\",\"os\":1,\"imei\":null,\"ua\":\"u\"},\"nonce\":1,\"sign\":\"s\",\"channel\":9}", AdNetworkServer.CodeWrongType)]
    [InlineData("{\"app_id\":9001,\"timestamp\":1,\"user_id\":7001,\"device\":{\"ip\":\"x\",\"os\":1,\"imei\":null,\"ua\":\"u\"},\"nonce\":1,\"sign\":\"s\",\"channel\":9}", AdNetworkServer.CodeBadSignature)]
    [InlineData("{\"app_id\":9001,\"timestamp\":1,\"user_id\":7001,\"device\":{\"ip\":\"x\",\"os\":1,\"imei\":null,\"ua\":\"u\"},\"nonce\":1,\"sign\":\"SIGN\",\"channel\":9}", AdNetworkServer.CodeStaleTimestamp)]
    public void The_stand_in_refuses_bad_reports_with_a_code_and_stores_nothing(string body, int code)
    {
        var server = StartServer(clock: () => DateTimeOffset.FromUnixTimeSeconds(1000));
        // The replacement is case-sensitive, so only the SIGN placeholder changes and the "sign"
        // member name stays. With a valid signature for time 1 and a clock at 1000, the last case
        // fails on age alone, 999 seconds.
        var (answer, _) = server.Activate(body.Replace("SIGN", AdNetworkServer.Sign(Key, 1, 1), StringComparison.Ordinal));
        Assert.Equal(code, answer);
        Assert.Equal(0, Reports());
        Assert.Single(m_ServerLog);
    }
}
