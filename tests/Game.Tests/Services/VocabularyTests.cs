/*
 * Pins down small rules behind the analytics events: number mapping, A/B settings, action counts
 * and retention. Most are static calls checked by their return value. The A/B tests also depend on
 * order, because `EventLogSender` keeps the first text it accepts, and later lookups go by that
 * text and the saved values.
 */
using Game.Core.Events;
using Game.Services;
using Game.Services.Analytics;

namespace Game.Tests.Services;

/// <summary>The network index map, the A/B settings text, the Lantry action counter and day-1 retention.</summary>
public sealed class VocabularyTests : GameTestBase
{
    /// <summary>
    /// Numbers without an entry of their own, such as 40 or -1, fall back to 37.
    /// </summary>
    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 2)]
    [InlineData(33, 37)]
    [InlineData(40, 37)]
    [InlineData(-1, 37)]
    public void Mediation_network_numbers_map_onto_the_platform_list_with_unknown_at_37(int index, int expected) =>
        Assert.Equal(expected, DataAnalysisDefine.GetPlatformIndexByMediationIndex(index));

    [Fact]
    public void The_ab_text_pairs_keys_and_values_drops_an_odd_last_piece_and_is_taken_once()
    {
        var fetched = 0;
        EventSystem.S.Register(SDKEventID.OnRemoteABAllFetch, (_, _) => fetched++);
        // Splitting at the equals signs gives five pieces: a with 1, b with 2, and c, which has no
        // value and is dropped.
        EventLogSender.abConfsCallback("a=1=b=2=c");
        // Ignored, since a text was already accepted: z stays unknown and the fetch event isn't
        // sent again.
        EventLogSender.abConfsCallback("z=9");
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, EventLogSender.abConfs);
        Assert.Equal(1, fetched);
        Assert.Equal("fallback", EventLogSender.GetABTestConf("z", "fallback"));
        // For a key missing from the text, a value saved under this prefix wins over the caller's
        // fallback.
        Prefs.SetString("RemoteABConfig_z", "stored");
        Assert.Equal("stored", EventLogSender.GetABTestConf("z", "fallback"));
    }

    [Fact]
    public void A_repeated_ab_key_logs_and_a_later_text_may_try_again()
    {
        // The second a makes parsing fail, and a failed text doesn't count as taken, so the next
        // one is accepted.
        EventLogSender.abConfsCallback("a=1=a=2");
        Assert.Contains(Logs.Texts(Engine.Logging.LogKind.Error), e => e.StartsWith("abconfs exception:", StringComparison.Ordinal));
        EventLogSender.abConfsCallback("b=3");
        Assert.Equal("3", EventLogSender.GetABTestConf("b", string.Empty));
    }

    [Fact]
    public void A_player_action_of_interval_3_reports_on_the_third_count_then_restarts()
    {
        LantryEvtDefine.SetPlayerActionInterval("tap", 3, false);
        Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(_ => LantryEvtDefine.AddPlayerActionCount("tap", 1)));
        // An action without an interval never becomes due by being counted here.
        Assert.False(LantryEvtDefine.AddPlayerActionCount("unset", 1));
    }

    /// <summary>
    /// Other channels need six full hours; one second less fails. The calendar channel compares
    /// days of the month: 10 to 11 passes after only 90 minutes, while 31 to 1 and 10 to 12 do not.
    /// </summary>
    [Theory]
    [InlineData("other", "2026-03-10T03:00:00", "2026-03-10T09:00:00", true)]
    [InlineData("other", "2026-03-10T03:00:01", "2026-03-10T09:00:00", false)]
    [InlineData("kuaishou", "2026-01-31T10:00:00", "2026-02-01T10:00:00", false)]
    [InlineData("kuaishou", "2026-03-10T23:00:00", "2026-03-11T00:30:00", true)]
    [InlineData("kuaishou", "2026-03-10T01:00:00", "2026-03-12T01:00:00", false)]
    public void Day_1_retention_waits_six_hours_or_the_next_day_of_the_month_on_the_calendar_channel(string channel, string install, string now, bool retained)
    {
        // Parsing leaves the kind unspecified; marking it as UTC keeps the machine's time zone out
        // of the result.
        var installUtc = DateTime.SpecifyKind(DateTime.Parse(install, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        var nowUtc = DateTime.SpecifyKind(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        var installMs = (long)(installUtc - DateTime.UnixEpoch).TotalMilliseconds;
        Assert.Equal(retained, SDKMgr.IsRetained(channel, installMs, nowUtc));
    }
}
