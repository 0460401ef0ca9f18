using System.Text.Json;
using Engine.Logging;
using Game.Core.Events;
using Game.Services;
using Game.Services.Analytics;
using Platform;
using Game.Core.Util;
using Platform.Analytics;

namespace Game.Tests.Services;

/// <summary>The back ends over their stand-ins, read back from the event sink.</summary>
public sealed class AnalyticsBackEndTests : AnalyticsTestBase
{
    public AnalyticsBackEndTests()
    {
        PlatformStandIns.RegisterAll();
        AnalyticsEventSink.Restart();
        AttributionStandIn.ScriptConversion(AttributionStandIn.StatusReply("Organic"));
    }

    /// <summary>
    /// Two tests derive their settings from this text with Replace, on the usage key with its
    /// spaces and on the enableAttribution entry. Replace leaves the text as it is when it finds no
    /// match, so rewording either fragment here would make those tests run with the plain settings.
    /// </summary>
    private const string AllFive = """
        {
          "$type": "SDKConfig",
          "crashReportConfig": { "isEnable": true, "crashReportID_Android": "c" },
          "dataAnalysisConfig": {
            "attributionConfig": { "isEnable": true, "appKey": "a" },
            "usageStatsConfig": { "isEnable": true, "androidAppKey": " u " },
            "gameStatsConfig": { "isEnable": true },
            "appStatsConfig": { "isEnable": true, "appId": "p" },
            "trackingSdkConfig": { "isEnable": true, "enableAttribution": false }
          }
        }
        """;

    private void StartAllFive()
    {
        ClassRegistry.Register<UsageStatsAdapter>(UsageStatsAdapter.ClassName);
        WriteSettings(AllFive);
        Facade.Init();
    }

    /// <summary>
    /// SinkLines first waits for queued lines to be written, so a call made just before is
    /// included. Clone detaches each element from its parsed document.
    /// </summary>
    private List<JsonElement> Sink(string sdk) =>
        SinkLines().Select(l => JsonDocument.Parse(l).RootElement.Clone()).Where(e => e.GetProperty("sdk").GetString() == sdk).ToList();

    private static string Name(JsonElement e) => e.GetProperty("name").GetString()!;

    [Fact]
    public void All_five_register_in_order_and_an_ad_click_dictionary_reaches_the_game_and_app_statistics_only()
    {
        StartAllFive();
        Assert.Equal(
            ["AttributionDataAdapter", "UsageStatsAdapter", "GameStatsAdapter", "AppStatsAdapter", "TrackingSdkAdapter"],
            Facade.adapters.Select(a => a.GetType().Name));

        // The quoted name is searched in the raw line, and the SDK names left over show who got
        // the event, in writing order: game, then app.
        Facade.CustomEventDic(DataAnalysisDefine.W_AD_CLICK, new Dictionary<string, string> { ["type"] = "5" });
        var clicks = SinkLines().Where(l => l.Contains("\"w_ad_click\"", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("sdk").GetString());
        Assert.Equal(["game", "app"], clicks);
        var lines = SinkLines();
        // The numbering is shared by the SDKs and has no gaps: n lines carry 1 to n in file order.
        Assert.Equal(Enumerable.Range(1, lines.Count).Select(i => (long)i), lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()));
    }

    /// <summary>
    /// With an expiry of 7, an install 8 days old loses the event while one exactly 7 days old
    /// still sends it, so the expiry day itself counts as inside. The value x is no number and
    /// switches the limit off, which lets the event through at 40 days.
    /// </summary>
    [Theory]
    [InlineData("7", 8, false)]
    [InlineData("7", 7, true)]
    [InlineData("x", 40, true)]
    public void The_remote_expiry_day_drops_white_listed_attribution_events_after_it_and_a_non_number_turns_it_off(string expiry, int installDays, bool passes)
    {
        InstalledOn(Now.Date.AddDays(-installDays));
        StartAllFive();
        DataAnalysisRemoteConfMgr.S.OnParamsFetched("{\"af_evt_expire_day\":\"" + expiry + "\"}");
        Facade.CustomEvent(DataAnalysisDefine.W_FIRST_GET_COINS, string.Empty);
        Facade.CustomEvent("not_listed", string.Empty);
        // The purchase is expected in each row, also where the listed event has expired, so
        // payments are not held to the expiry day. The amount arrives as the text 1.5.
        Facade.Pay(1.5, 20);

        var sent = Sink("attribution").Where(e => e.GetProperty("call").GetString() == "logEvent").Select(Name).ToList();
        Assert.Equal(passes, sent.Contains(DataAnalysisDefine.W_FIRST_GET_COINS));
        Assert.DoesNotContain("not_listed", sent);
        var purchase = Sink("attribution").Single(e => Name(e) == "af_purchase").GetProperty("params");
        Assert.Equal("1.5", purchase.GetProperty("af_revenue").GetString());
        Assert.Equal("USD", purchase.GetProperty("af_currency").GetString());
    }

    [Fact]
    public void A_game_statistics_value_event_cuts_the_value_toward_zero_and_the_embedded_copy_leaves_the_callers_dictionary()
    {
        StartAllFive();
        var dic = new Dictionary<string, string> { ["ecpm"] = "0.45" };
        Facade.CustomValueEvent("w_ad_value", 0.45f, null, dic);

        // The game statistics receive 0 for 0.45, while the embedded SDK gets the full 0.45 as a
        // revenue parameter. That parameter was added to a copy, as the caller's dictionary still
        // holds ecpm alone.
        Assert.Equal(0, Sink("game").Single(e => Name(e) == "w_ad_value").GetProperty("value").GetDouble());
        Assert.Equal(["ecpm"], dic.Keys);
        var embedded = Sink("embedded").Single(e => Name(e) == "w_ad_value").GetProperty("params");
        Assert.Equal("0.45", embedded.GetProperty("revenue").GetString());
    }

    [Fact]
    public void Conversion_data_stores_the_first_status_reports_a_different_one_and_ignores_a_repeat_or_a_broken_reply()
    {
        StartAllFive();
        // The scripted reply arrives some frames after Init, so the test waits for the stored
        // value, which is kept in lower case.
        Assert.True(Host.RunUntil(() => Prefs.GetString(AttributionCallbacks.AttributionKey, string.Empty).Length > 0, 120));
        Assert.Equal("organic", Prefs.GetString(AttributionCallbacks.AttributionKey, string.Empty));

        var receiver = AttributionCallbacks.S!;
        // Four replies follow the stored one. The first equals it once trimmed and lower-cased, so
        // it is ignored; the second differs and is reported without replacing the stored status.
        // The one lacking a status and the one that is not JSON log an error each, which makes the
        // 2 counted at the end.
        receiver.onConversionDataSuccess("{\"af_status\":\" Organic \"}");
        receiver.onConversionDataSuccess("{\"af_status\":\"Non-organic\"}");
        receiver.onConversionDataSuccess("{\"nothing\":1}");
        receiver.onConversionDataSuccess("not json");

        Assert.Equal("organic", Prefs.GetString(AttributionCallbacks.AttributionKey, string.Empty));
        Assert.Equal(
            [("BrindlowAttribute", "organic"), ("BrindlowTrackerExpection", "non-organic")],
            Sink("usage").Where(e => Name(e).StartsWith("Brindlow", StringComparison.Ordinal)).Select(e => (Name(e), e.GetProperty("label").GetString())));
        Assert.Equal(2, Logs.Texts(LogKind.Error).Count(e => e.StartsWith("Conversion data", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The attributionConfig block stays enabled with its own key, yet no attribution adapter is
    /// registered: once the embedded SDK's attribution is switched on, the separate one is left
    /// out.
    /// </summary>
    [Fact]
    public void The_embedded_sdk_with_its_attribution_on_and_no_key_starts_no_attribution()
    {
        ClassRegistry.Register<UsageStatsAdapter>(UsageStatsAdapter.ClassName);
        WriteSettings(AllFive.Replace("\"enableAttribution\": false", "\"enableAttribution\": true, \"attributionAppKey\": \"\"", StringComparison.Ordinal));
        Facade.Init();
        Assert.DoesNotContain(Facade.adapters, a => a is AttributionDataAdapter);
        Assert.False(AttributionStandIn.Instance.Started);
        Assert.Empty(Sink("attribution"));
    }

    [Fact]
    public void An_sdk_started_without_its_key_refuses_with_one_error_and_drops_later_calls()
    {
        ClassRegistry.Register<UsageStatsAdapter>(UsageStatsAdapter.ClassName);
        // A key made of blanks counts as missing. The error comes once, from the start; the later
        // event is dropped with a warning, and the other back ends still receive it.
        WriteSettings(AllFive.Replace("\" u \"", "\"  \"", StringComparison.Ordinal));
        Facade.Init();
        Facade.CustomEvent("e", "l");
        Assert.Single(Logs.Texts(LogKind.Error), e => e.StartsWith("usage stand-in", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.StartsWith("usage stand-in: onEvent dropped", StringComparison.Ordinal));
        Assert.Empty(Sink("usage"));
        Assert.Contains(Sink("game"), e => Name(e) == "e");
    }

    [Fact]
    public void An_unknown_adapter_name_is_skipped_and_the_others_work()
    {
        WriteSettings(AllFive);
        // The facade is fetched while the name is still registered, so that Init is the step that
        // meets the gap.
        _ = Facade;
        ClassRegistry.Unregister(UsageStatsAdapter.ClassName);
        try
        {
            Facade.Init();
        }
        finally
        {
            // The registry is static and outlives this test, so the name is put back even when
            // Init throws.
            ClassRegistry.Register<UsageStatsAdapter>(UsageStatsAdapter.ClassName);
        }

        Assert.Equal(4, Facade.adapters.Count);
        Assert.Contains(Warnings, w => w == "Not Support DataAnalysis:" + UsageStatsAdapter.ClassName);
    }

    /// <summary>
    /// The settings enable crash reporting, but the reporter has its own Init, called after the
    /// facade's. From then on a logged exception reaches the sink with its message in the event
    /// name.
    /// </summary>
    [Fact]
    public void The_crash_reporter_records_exceptions_once_started()
    {
        StartAllFive();
        CrashReportMgr.Init();
        PlatformLog.Exception(new InvalidOperationException("boom"));
        Assert.Contains(Sink("crash"), e => Name(e).Contains("boom", StringComparison.Ordinal));
    }
}
