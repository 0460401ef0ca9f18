/*
 * Tests the daily login rewards in the loaded main scene with a fixed date on the server clock.
 * Open loads the scene, sets that date and reopens the panel, which then works out the day from
 * the stored claim. Some tests store the claim before Open to check the row, others store it
 * afterwards and switch the map off and on to see whether it opens the panel. The last one leaves
 * the scene aside and covers how a stored date is written and read.
 */
using Game.Core.Data;
using Game.Match3.Services;
using Game.Match3.Spin;
using Game.Match3.UI;
using Game.Tests.Startup;

namespace Game.Tests.Match3;

/// <summary>The map's daily login rewards as shipped: the day in the row by the stored claim, and the claim's coins.</summary>
public sealed class DailyRewardTests : StartupTestBase
{
    // A Wednesday.
    private static readonly DateTime Wednesday = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// A claim that should decide the current day has to be stored before this call, because the
    /// panel reads it when it is reopened here.
    /// </summary>
    private DailyReward Open(DateTime now)
    {
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
        var clock = SceneObject.FindFirst<ServerTime>()!;
        clock.serverTime = now;
        clock.dateReceived = true;
        // The map may already have opened the rewards on the clock's first date: open them again on this one.
        var panel = SceneObject.FindAll<DailyReward>(includeInactive: true).Single();
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The latest day counts from 0 and -1 means no claim yet. Day 2 claimed yesterday leads to 3,
    /// and day 6, the seventh, wraps to 0. A claim five days before this Wednesday falls on the
    /// Friday of the previous week, so the row starts again at 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(2, 1, 3)]
    [InlineData(6, 1, 0)]
    [InlineData(3, 5, 0)]
    public void The_row_goes_on_from_the_last_claim_and_starts_again_after_the_seventh_or_a_week_boundary(int latest, int daysSinceClaim, int expected)
    {
        PreferenceStore.Current.SetInt(DailyReward.LatestDayKey, latest);
        if (latest >= 0)
        {
            PreferenceStore.Current.SetString(DailyReward.DateRewardKey, SpinDates.Write(Wednesday.AddDays(-daysSinceClaim)));
        }

        var panel = Open(Wednesday);

        Assert.Equal(expected, panel.currentDay);
        // Only the days before the current one carry a check mark; with 3 expected these are 0, 1
        // and 2.
        Assert.All(panel.days.Select((d, i) => (d!, i)), c => Assert.Equal(c.i < expected, c.Item1.check!.ActiveSelf));
        Assert.EndsWith(" " + LocalizationManager.GetText(DailyReward.DayTextId, "DAY"), panel.days[0]!.textday!.Value);
        Assert.StartsWith("1 ", panel.days[0]!.textday!.Value);
    }

    /// <summary>
    /// Day 1 was claimed yesterday, so day 2 is due and pays 30. The claim must store both the day
    /// and the server's date, since the next opening works from the two together.
    /// </summary>
    [Fact]
    public void The_claim_pays_the_day_s_coins_stores_the_day_and_a_bad_label_pays_nothing()
    {
        PreferenceStore.Current.SetInt(DailyReward.LatestDayKey, 1);
        PreferenceStore.Current.SetString(DailyReward.DateRewardKey, SpinDates.Write(Wednesday.AddDays(-1)));
        var panel = Open(Wednesday);
        InitScript.SetGems(0);

        panel.Ok();

        Assert.Equal(30, InitScript.Gems);
        Assert.Equal("You got 30 coins", panel.description!.Value);
        Assert.Equal(2, PreferenceStore.Current.GetInt(DailyReward.LatestDayKey, -1));
        Assert.Equal(Wednesday, SpinDates.Read(PreferenceStore.Current.GetString(DailyReward.DateRewardKey, "")));
        Assert.False(panel.SceneObject.ActiveSelf);

        panel.SceneObject.SetActive(true);
        // The amount is read from the day's label. Text that is no number must pay nothing, so the
        // gems stay at 30, and log one error.
        panel.days[panel.currentDay]!.count!.Value = "lots";
        panel.Ok();
        Assert.Equal(30, InitScript.Gems);
        Assert.Single(Logs.Errors);
    }

    /// <summary>
    /// A negative number stands for no stored claim. Exactly one full day is already enough to open
    /// the rewards, while half a day is not.
    /// </summary>
    [Theory]
    [InlineData(-1.0, true)]
    [InlineData(2.0, true)]
    [InlineData(1.0, true)]
    [InlineData(0.5, false)]
    public void The_map_opens_the_rewards_when_a_day_has_passed_since_the_last_claim(double daysSinceClaim, bool shown)
    {
        var panel = Open(Wednesday);
        if (daysSinceClaim >= 0)
        {
            PreferenceStore.Current.SetString(DailyReward.DateRewardKey, SpinDates.Write(Wednesday.AddDays(-daysSinceClaim)));
        }
        else
        {
            PreferenceStore.Current.SetString(DailyReward.DateRewardKey, string.Empty);
        }

        Assert.Equal(Game.Match3.Level.GameState.Map, Game.Match3.Level.LevelManager.GetGameStatus());
        panel.SceneObject.SetActive(false);
        var map = Game.Match3.Map.LevelsMap._instance!.SceneObject;
        // Switching the map off and on makes it decide again about the rewards, now with the claim
        // stored above.
        map.SetActive(false);
        map.SetActive(true);

        Assert.Equal(shown, panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Without a received date the map can't tell whether a day has passed, so the panel must stay
    /// closed even though no claim is stored.
    /// </summary>
    [Fact]
    public void Before_the_clock_has_a_date_the_map_waits_for_it()
    {
        var panel = Open(Wednesday);
        PreferenceStore.Current.SetString(DailyReward.DateRewardKey, string.Empty);
        panel.SceneObject.SetActive(false);
        var clock = SceneObject.FindFirst<ServerTime>()!;
        clock.dateReceived = false;
        var map = Game.Match3.Map.LevelsMap._instance!.SceneObject;
        map.SetActive(false);
        map.SetActive(true);
        Assert.False(panel.SceneObject.ActiveSelf);

        // Asks for the time again. The map is not switched a second time, so it must have kept
        // waiting and open the panel itself once a date is there.
        clock.GetServerTime();
        Assert.True(Host.RunUntil(() => panel.SceneObject.ActiveSelf, 120), "the rewards never opened once the date came");
    }

    /// <summary>
    /// With the date unreadable, neither a day's distance nor a week boundary can be worked out.
    /// The row must go on from day 2 to 3 instead of starting again, and the error must be logged.
    /// </summary>
    [Fact]
    public void An_unreadable_claim_date_counts_as_none_and_the_row_goes_on()
    {
        PreferenceStore.Current.SetInt(DailyReward.LatestDayKey, 2);
        PreferenceStore.Current.SetString(DailyReward.DateRewardKey, "23.12.2026 10:00:00 nicht");

        var panel = Open(Wednesday);

        Assert.Equal(3, panel.currentDay);
        Assert.Contains(Logs.Errors, e => e.Contains("Unreadable stored date", StringComparison.Ordinal));
    }

    /// <summary>
    /// The Thai, Saudi and Persian cultures use other calendars by default; in the Thai one, 2026
    /// is the year 2569. The date is written under such a culture and read under the invariant one,
    /// so the stored text must not depend on either.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    public void A_stored_date_reads_back_the_same_whatever_the_device_culture(string culture)
    {
        var time = new DateTime(2026, 12, 23, 10, 5, 7, DateTimeKind.Local);
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
            var text = SpinDates.Write(time);
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            Assert.Equal(time, SpinDates.Read(text));
        }
        finally
        {
            // The culture is put back even when the check fails, so that later tests on this
            // thread don't run under a foreign one.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
