using ContentTools.LevelBot;

namespace ContentTools.Tests.LevelBot;

/// <summary>
/// The same seed plays the same game: the first two attempts of three levels replayed give the report's outcomes,
/// moves left, scores and frame counts. Level 1 opens with the tutorial, level 33 wants ingredients brought down,
/// and level 2 is played on through the win, the scene's reload and the next level's pre-play menu.
/// </summary>
[Collection(BotCollection.Name)]
public sealed class LevelBotReplayTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(33, false)]
    [InlineData(2, true)]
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
            Assert.Equal(0, played.Errors);
            if (throughWin && played.Outcome == AttemptOutcome.Won)
            {
                Assert.True(played.ReachedNextMenu, $"level {level} attempt {attempt}: the next level's pre-play menu did not show after the win");
            }
        }
    }
}
