using ContentTools.LevelBot;

namespace ContentTools.Tests.LevelBot;

/// <summary>
/// The same seed plays the same game: the first two attempts of three levels replayed give the report's outcomes,
/// moves left, scores and frame counts. Level 2 opens with a tutorial lesson, level 33 wants ingredients brought
/// down, and level 1 (the first level of a fresh install) is played on through the win, its complete menu, the
/// scene's reload and the next level's pre-play menu.
/// </summary>
[Collection(BotCollection.Name)]
public sealed class LevelBotReplayTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(33, false)]
    [InlineData(1, true)]
    public void The_first_attempts_replay_as_reported(int level, bool throughWin)
    {
        var report = BotReport.Read(BotReport.DefaultFolder(BotWorld.FindContent()));
        var runner = new LevelBotRunner(report.Settings);
        var reported = report.Levels.Single(l => l.Level == level).Attempts;
        if (throughWin)
        {
            Assert.Contains(reported.Take(2), a => a.Outcome == AttemptOutcome.Won);
        }

        for (var attempt = 0; attempt < 2; attempt++)
        {
            var expected = reported[attempt];
            var played = runner.Play(level, attempt, throughWin);
            Assert.Equal(
                (expected.Seed, expected.Outcome, expected.MovesLeft, expected.Score, expected.Moves, expected.Frames),
                (played.Seed, played.Outcome, played.MovesLeft, played.Score, played.Moves, played.Frames));
            Assert.True(played.Errors == 0, $"level {level} attempt {attempt}: {played.Errors} errors, the first: {played.FirstError}");
            if (throughWin && played.Outcome == AttemptOutcome.Won)
            {
                Assert.True(played.ReachedNextMenu, $"level {level} attempt {attempt}: the next level's pre-play menu did not show after the win");
            }
        }
    }

    /// <summary>
    /// A board the level keeps from regeneration runs out of swaps with no special piece to double-tap: on a timed
    /// level (67) the clock goes on and ends the level as lost. (The levels of moves whose boards ran out, 75 among
    /// them, now reshuffle; an attempt on such a board would end stuck soon after the last swap.)
    /// </summary>
    [Theory]
    [InlineData(67, 1, AttemptOutcome.Lost)]
    public void A_board_left_without_a_swap_that_the_level_keeps_ends_the_attempt(int level, int attempt, AttemptOutcome outcome)
    {
        var report = BotReport.Read(BotReport.DefaultFolder(BotWorld.FindContent()));
        var played = new LevelBotRunner(report.Settings).Play(level, attempt);

        Assert.Equal(outcome, played.Outcome);
        if (outcome == AttemptOutcome.Stuck)
        {
            Assert.StartsWith("no swap is left", played.Reason, StringComparison.Ordinal);
            Assert.InRange(played.GameSeconds, LevelBotRunner.NoMoveSeconds, 60);
        }
    }
}
