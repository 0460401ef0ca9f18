using ContentTools.LevelBot;

namespace ContentTools.Tests.LevelBot;

/// <summary>
/// The same seed plays the same game: the first two attempts of three levels replayed give the report's outcomes,
/// moves left, scores and frame counts. Level 2 opens with a tutorial lesson, level 33 wants ingredients brought
/// down, and level 1 (the first level of a fresh install) is played on through the win, the scene's reload and the
/// next level's pre-play menu.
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

    [Fact]
    public void A_board_the_level_keeps_from_regeneration_ends_the_attempt_soon_after_its_last_swap()
    {
        // Level 75's board keeps its pieces when no swap is left and has no special piece to double-tap: this
        // attempt runs out of swaps after its first move (it used to sit there until the game-time cap).
        var report = BotReport.Read(BotReport.DefaultFolder(BotWorld.FindContent()));
        var played = new LevelBotRunner(report.Settings).Play(75, 19);

        Assert.Equal(AttemptOutcome.Stuck, played.Outcome);
        Assert.StartsWith("no swap is left", played.Reason, StringComparison.Ordinal);
        Assert.InRange(played.GameSeconds, LevelBotRunner.NoMoveSeconds, 60);
    }
}
