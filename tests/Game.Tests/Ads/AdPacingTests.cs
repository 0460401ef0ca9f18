/*
 * Checks how AdsAnalysisMgr paces interstitials. The remote list gives a base interval and a step,
 * weighted counters shorten the base, and the result sets the user's grade and the time until the
 * next interstitial. Counters, interval and grade live in the preference store, so tests write
 * preferences and remote values before they first touch AdsAnalysisMgr.S.
 */
using System.Text;
using Game.Ads;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Services;

namespace Game.Tests.Ads;

/// <summary>Interstitial pacing: the interval, the grades, the interval check and the stored counters.</summary>
public sealed class AdPacingTests : AdTestBase
{
    /// <summary>
    /// Attached before the manager is first used, so that events it sends on start are recorded.
    /// </summary>
    public AdPacingTests() => Game.Tests.Services.RecordingAnalyticsAdapter.Attach();

    [Theory]
    [InlineData(0.5f, 10, 2, 4, 20)]
    [InlineData(0.5f, 25, 0, 0, 0)]
    [InlineData(1.0f, 12, 0, 1, 0)]
    [InlineData(1.0f, 13, 0, 0, 0)]
    public void The_interval_truncates_the_weighted_sum_before_the_step_multiplies_it(float weight, int minutes, int rewards, int inters, int expected)
    {
        // The base is 60 and the step 5. In the first case 0.5 × (10 + 2 + 4) = 8, and 60 - 8 × 5
        // = 20. In the second 12.5 is cut to 12, which gives 60 - 60 = 0. The third reaches -5,
        // which becomes 0.
        List<int> list = [60, 5];
        Assert.Equal(expected, AdsAnalysisMgr.ComputeInterval(list, weight, minutes, weight, rewards, weight, inters, weight, 0, -1));
    }

    [Fact]
    public void A_list_shorter_than_two_keeps_the_stored_interval_and_a_negative_result_is_0()
    {
        // The last argument is the stored interval, returned as it is when the list lacks a base
        // or a step.
        Assert.Equal(-1, AdsAnalysisMgr.ComputeInterval(null, 1, 5, 1, 5, 1, 5, 1, 5, -1));
        Assert.Equal(33, AdsAnalysisMgr.ComputeInterval([60], 1, 5, 1, 5, 1, 5, 1, 5, 33));
        // 13 - 2 × 10 = -7, raised to 0.
        Assert.Equal(0, AdsAnalysisMgr.ComputeInterval([13, 10], 2f, 1, 0, 0, 0, 0, 0, 0, 5));
    }

    [Theory]
    [InlineData(60, 20, 3, 6)]
    [InlineData(60, 0, 3, 10)]
    [InlineData(60, -1, 3, 10)]
    [InlineData(60, 6, 3, 9)]
    [InlineData(60, 55, 3, 3)]
    [InlineData(9, 5, 4, 4)]
    public void The_grade_is_the_first_threshold_at_least_the_interval(int baseInterval, int interval, int previous, int grade)
    {
        // The thresholds are ten multiples of a tenth of the base: for 60 they are 0, 6 and so on
        // to 54. An interval of 20 first fits under 24, at index 4, so the grade is 10 - 4 = 6. 55
        // fits under none and keeps the previous grade. A base of 9 divides to 0, so all
        // thresholds are 0 and 5 keeps the previous grade too.
        var thresholds = Enumerable.Range(0, 10).Select(i => i * (baseInterval / 10)).ToArray();
        Assert.Equal(grade, AdsAnalysisMgr.GradeOf(thresholds, interval, previous));
    }

    [Fact]
    public void Stored_counters_and_remote_weights_give_the_interval_and_grade_and_a_new_grade_is_stored_and_sent()
    {
        RemoteTable(("show_inter_time", "60#5"), ("playtime_weight", "0.5"), ("reward_weight", "0.5"), ("inter_weight", "0.5"), ("gameprocess_weight", "0.5"));
        var prefs = PreferenceStore.Current;
        prefs.SetInt(AdsAnalysisDefine.PLAY_MINTIME, 10);
        prefs.SetInt(AdsAnalysisDefine.REWARD_SHOW_COUNT, 2);
        prefs.SetInt(AdsAnalysisDefine.INTER_SHOW_COUNT, 4);
        var pacing = AdsAnalysisMgr.S;
        // 0.5 × (10 + 2 + 4) = 8 steps of 5 turn 60 into 20, which is grade 6.
        Assert.Equal((20, 6), (pacing.interInterval, pacing.userGrade));
        Assert.Equal(20, prefs.GetInt(AdsAnalysisDefine.INTER_INTERVAL, -1));
        Assert.Equal(6, prefs.GetInt(AdsAnalysisDefine.USER_GRADE, 0));
        Assert.Single(Events(AdsAnalysisDefine.USER_GRADE));
        Assert.Equal(new[] { 0, 6, 12, 18, 24, 30, 36, 42, 48, 54 }, pacing.gradeThresholds);

        // One play minute: 8.5 still truncates to 8.
        RunSeconds(60.5);
        Assert.Equal((11, 20), (pacing.playMinTime, pacing.interInterval));
        // The grade did not change, so it is not sent again.
        Assert.Single(Events(AdsAnalysisDefine.USER_GRADE));
    }

    [Fact]
    public void Without_remote_values_the_grade_is_10_and_no_second_interstitial_is_drawn()
    {
        var pacing = AdsAnalysisMgr.S;
        // With no list the interval stays at its default of -1, which gives the top grade.
        Assert.Equal((-1, 10), (pacing.interInterval, pacing.userGrade));
        Assert.False(pacing.IsSecInterAvaliable());
        Assert.False(pacing.IsInterAvailable());
        // The gate still starts shut and opens only with the first tick of the check.
        RunSeconds(1.1);
        Assert.True(pacing.IsInterAvailable());
    }

    [Fact]
    public void An_interval_of_30_opens_at_tick_31_and_a_new_show_restarts_the_one_check()
    {
        RemoteTable(("show_inter_time", "30#1"), ("inter_weight", "1"));
        var pacing = AdsAnalysisMgr.S;
        Assert.Equal(30, pacing.interInterval);
        // The tick must exceed the interval: 30 is not enough, 31 is.
        pacing.OnIntervalTick(30);
        Assert.False(pacing.IsInterAvailable());
        pacing.OnIntervalTick(31);
        Assert.True(pacing.IsInterAvailable());

        // Two shows in a row leave one running check: 31 s after the second the gate opens, not from an orphan before.
        RunSeconds(0.5);
        pacing.AddInterShowCount();
        RunSeconds(10);
        pacing.AddInterShowCount();
        // Each show takes one step of 1 off the base, so two shows make 28.
        Assert.Equal(28, pacing.interInterval);
        // The gate opens at tick 29 after the second show: shut at 28.5 s, open at 29.5 s. A check
        // left over from the first show would have opened it well before this point.
        RunSeconds(28.5);
        Assert.False(pacing.IsInterAvailable());
        RunSeconds(1);
        Assert.True(pacing.IsInterAvailable());
        RunSeconds(5);
        Assert.True(pacing.IsInterAvailable());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    public void Unreadable_stored_counters_and_remote_values_read_as_defaults(string bad)
    {
        // Text is stored under keys that are read as integers, so the read has to fall back to its
        // default.
        PreferenceStore.Current.SetString(AdsAnalysisDefine.PLAY_MINTIME, bad);
        PreferenceStore.Current.SetString(AdsAnalysisDefine.INTER_INTERVAL, bad);
        RemoteTable(("show_inter_time", "x#y"), ("playtime_weight", "heavy"));
        var pacing = AdsAnalysisMgr.S;
        // Neither part of "x#y" is a number, so no interval is computed and the grade is the
        // default 10.
        Assert.Equal((0, 10), (pacing.playMinTime, pacing.userGrade));
    }

    [Fact]
    public void A_paid_video_counts_and_notes_its_play_minute()
    {
        var pacing = AdsAnalysisMgr.S;
        RunSeconds(60.5);
        pacing.AddRewardShowCount();
        // One minute has been played, so the video is noted at minute 1 and the minutes since it
        // are 1 - 1 = 0.
        Assert.Equal((1, 1, 0), (pacing.rewardShowCount, pacing.lastVideoShowTime, pacing.lastShowVideoPassTime));
        Assert.Equal(1, PreferenceStore.Current.GetInt(AdsAnalysisDefine.REWARD_SHOW_COUNT, 0));
        Assert.Equal(1, PreferenceStore.Current.GetInt(AdsAnalysisDefine.LAST_VIDEO_SHOW_TIME, 0));
    }
}
