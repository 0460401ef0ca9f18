/*
 * Ties the committed bot report to the content it was played on and checks the rules its figures
 * follow. Two tests recompute the fingerprints of the level files and of the scene and templates,
 * and fail with the command to run when either differs from the one stored in the report. Another
 * holds each level to its win bar with no stuck attempts. The rest exercise the hashing, the
 * summary and the star thresholds on made-up input or on copies in temporary folders, which are
 * deleted even when an assertion fails.
 */
using ContentTools.LevelBot;

namespace ContentTools.Tests.LevelBot;

/// <summary>The committed bot report belongs to the committed level set and shows every level winnable.</summary>
public sealed class LevelBotReportTests
{
    private static string Content => BotWorld.FindContent();

    /// <summary>
    /// Reads the report from disk on each access, so a test that uses it repeatedly is better off
    /// keeping it in a local.
    /// </summary>
    private static BotReport Report => BotReport.Read(BotReport.DefaultFolder(Content));

    [Fact]
    public void The_report_was_made_on_the_level_files_as_they_are()
    {
        var levels = Path.Combine(Content, "Resources", "Levels");
        var hash = LevelSetHash.Compute(levels);
        Assert.True(hash == Report.LevelSetHash,
            $"The level files changed since the bot's report was written (report {Report.LevelSetHash}, files {hash}): regenerate it with `{BotReport.Command}` and commit content/LevelBot.");
        Assert.Equal(LevelSetHash.Files(levels).Count, Report.Levels.Count);
    }

    [Fact]
    public void The_report_was_made_on_the_scene_and_templates_as_they_are()
    {
        var hash = TemplateSetHash.Compute(Path.Combine(Content, "Resources"));
        Assert.True(hash == Report.TemplateSetHash,
            $"The level scene or a template its games are built from changed since the bot's report was written (report {Report.TemplateSetHash}, files {hash}); the objects' ids, and so the games, change with them: regenerate it with `{BotReport.Command}` and commit content/LevelBot.");
    }

    [Fact]
    public void The_template_fingerprint_covers_the_scene_and_the_piece_templates_and_changes_with_any_of_them()
    {
        var resources = Path.Combine(Content, "Resources");
        var files = TemplateSetHash.Files(resources);
        Assert.Contains(TemplateSetHash.Scene, files);
        Assert.Contains(files, f => f.StartsWith("Items/", StringComparison.Ordinal));
        Assert.Contains(files, f => f.StartsWith("Blocks/", StringComparison.Ordinal));
        Assert.Contains(files, f => f.StartsWith("Boards/", StringComparison.Ordinal));

        var folder = Path.Combine(Path.GetTempPath(), "fernlake-templates-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Copies keep their relative paths, since the fingerprint finds its files by folder,
            // such as Items/ or Blocks/.
            foreach (var file in files)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, file))!);
                File.Copy(Path.Combine(resources, file), Path.Combine(folder, file));
            }

            var shipped = TemplateSetHash.Compute(folder);
            // The same files under another root must give the same fingerprint, or a report made
            // in one checkout would look outdated in the next.
            Assert.Equal(TemplateSetHash.Compute(resources), shipped);
            foreach (var changed in new[] { TemplateSetHash.Scene, files.First(f => f.StartsWith("Items/", StringComparison.Ordinal)) })
            {
                var path = Path.Combine(folder, changed);
                var bytes = File.ReadAllBytes(path);
                // One added space is enough: the fingerprint must follow the raw bytes, not the
                // meaning of the file.
                File.WriteAllBytes(path, [.. bytes, (byte)' ']);
                Assert.NotEqual(shipped, TemplateSetHash.Compute(folder));
                // Putting the old bytes back leaves the next round with a single changed file, so
                // its difference can come only from that file.
                File.WriteAllBytes(path, bytes);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_level_reaches_the_bar_and_no_attempt_is_stuck()
    {
        var report = Report;
        Assert.All(report.Levels, l =>
        {
            Assert.Equal(report.Settings.Attempts, l.Attempts.Count);
            Assert.True(l.Stuck == 0, $"level {l.Level}: {l.Stuck} stuck attempts: {string.Join("; ", l.Attempts.Where(a => a.Reason.Length > 0).Select(a => a.Reason))}");
            // The bar depends on the level and on the number of attempts, so the count checked
            // above has to hold for this comparison to mean what the settings intend.
            Assert.True(l.Wins >= BotReport.BarFor(l.Level, l.Attempts.Count), $"level {l.Level}: {l.Wins} of {l.Attempts.Count} won");
        });
    }

    /// <summary>
    /// A level's attempts run in one process: the first attempt's decisions stay out of the warm figure, and the score
    /// at the goals is the median over the attempts that met them.
    /// </summary>
    [Fact]
    public void A_levels_summary_times_decisions_warm_apart_from_its_first_attempt_and_takes_the_score_at_the_goals()
    {
        AttemptResult Attempt(int n, double first, double warm, int atGoals) =>
            new() { Attempt = n, FirstDecisionMs = first, MaxWarmDecisionMs = warm, ScoreAtGoals = atGoals, Outcome = AttemptOutcome.Won };
        // Attempt 0 alone gives the first-attempt figure, 90. The warm figure is the largest of
        // both timings over attempts 1 to 3, which is 15, the first decision of attempt 2. A score
        // of -1 marks goals not met and is left out: the median of 300, 420 and 500 is 420, while
        // counting -1 would pull it down.
        var summary = BotReport.Summarise(1, (100, 200, 300), [Attempt(0, 90, 40, 500), Attempt(1, 6, 12, -1), Attempt(2, 15, 8, 300), Attempt(3, 4, 5, 420)]);

        Assert.Equal((15.0, 90.0, 420.0), (summary.MaxWarmDecisionMs, summary.MaxFirstAttemptDecisionMs, summary.MedianScoreAtGoals));
    }

    [Fact]
    public void A_threshold_the_level_file_leaves_out_is_read_as_the_loader_reads_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fernlake-stars-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // star3 is left out on purpose. The expected value comes from a new LevelData, not a
            // literal, so the test follows the loader's default if that changes.
            File.WriteAllText(Path.Combine(folder, "Level_5.json"), """{ "levelData": { "star1": 200, "star2": 400 } }""");
            var defaults = new Game.Match3.Level.LevelData();

            Assert.Equal((200, 400, defaults.star3), LevelBotCommand.Stars(folder, 5));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_hash_runs_over_the_files_in_level_number_order()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fernlake-hash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Level 10 sorts before level 2 by name; the hash takes 1, 2, 10, and stops at the first gap.
            File.WriteAllText(Path.Combine(folder, "Level_1.json"), "a");
            File.WriteAllText(Path.Combine(folder, "Level_2.json"), "b");
            for (var n = 3; n <= 10; n++)
            {
                File.WriteAllText(Path.Combine(folder, $"Level_{n}.json"), n == 10 ? "c" : string.Empty);
            }

            // No Level_11 is written, so 12 lies past the gap, and its z would change the digest
            // if it were read.
            File.WriteAllText(Path.Combine(folder, "Level_12.json"), "z");
            // The digest runs over bare file contents, with no names or separators between them:
            // number order gives abc, where name order would give acb.
            var expected = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("abc"u8));
            Assert.Equal(expected, LevelSetHash.Compute(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
