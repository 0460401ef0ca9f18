using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ContentTools.LevelBot;

/// <summary>
/// The bot's report over the level set: the settings, the level set's hash, each level's attempts with their
/// outcomes and costs, and the whole run's cost. Kept as JSON (read back by the tests) beside a readable summary.
/// </summary>
public sealed class BotReport
{
    public const string JsonName = "report.json";

    public const string SummaryName = "report.md";

    /// <summary>The one command that reruns the bot over the whole set and rewrites the report.</summary>
    public const string Command = "dotnet run --project tools/ContentTools -c Release -- levelbot";

    public static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public BotSettings Settings { get; set; } = new();

    public string LevelSetHash { get; set; } = string.Empty;

    /// <summary>The fingerprint of the level scene and the templates the games are built from (<see cref="LevelBot.TemplateSetHash"/>).</summary>
    public string TemplateSetHash { get; set; } = string.Empty;

    public int Processes { get; set; }

    public double RunWallMs { get; set; }

    public double RunCpuMs { get; set; }

    public long RunFrames { get; set; }

    public List<LevelReport> Levels { get; set; } = new();

    /// <summary>The lowest number of wins of 20 a level must reach: 10 for levels 1-10, else 2 (scaled to the attempts).</summary>
    public static int BarFor(int level, int attempts) => (int)Math.Ceiling(attempts * (level <= 10 ? 0.5 : 0.1));

    public static string DefaultFolder(string contentFolder) => Path.Combine(contentFolder, "LevelBot");

    public static BotReport Read(string folder) =>
        JsonSerializer.Deserialize<BotReport>(File.ReadAllText(Path.Combine(folder, JsonName)), Json)
        ?? throw new InvalidDataException("empty bot report in " + folder);

    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, JsonName), JsonSerializer.Serialize(this, Json) + "\n");
        File.WriteAllText(Path.Combine(folder, SummaryName), Summary());
    }

    /// <summary>Builds a level's lines from its attempts and its star thresholds.</summary>
    public static LevelReport Summarise(int level, (int, int, int) stars, List<AttemptResult> attempts)
    {
        var report = new LevelReport
        {
            Level = level,
            Star1 = stars.Item1,
            Star2 = stars.Item2,
            Star3 = stars.Item3,
            Wins = attempts.Count(a => a.Outcome == AttemptOutcome.Won),
            Losses = attempts.Count(a => a.Outcome == AttemptOutcome.Lost),
            Stuck = attempts.Count(a => a.Outcome == AttemptOutcome.Stuck),
            MedianMovesLeft = Median(attempts.Select(a => (double)a.MovesLeft)),
            MedianScore = Median(attempts.Select(a => (double)a.Score)),
            MedianScoreAtGoals = Median(attempts.Where(a => a.ScoreAtGoals >= 0).Select(a => (double)a.ScoreAtGoals)),
            MaxWarmDecisionMs = attempts.Skip(1).Select(a => Math.Max(a.FirstDecisionMs, a.MaxWarmDecisionMs)).DefaultIfEmpty(0).Max(),
            MaxFirstAttemptDecisionMs = attempts.Take(1).Select(a => Math.Max(a.FirstDecisionMs, a.MaxWarmDecisionMs)).DefaultIfEmpty(0).Max(),
            ScoresReachingStars =
            [
                attempts.Count(a => a.Score >= stars.Item1),
                attempts.Count(a => a.Score >= stars.Item2),
                attempts.Count(a => a.Score >= stars.Item3),
            ],
            Bar = BarFor(level, attempts.Count),
            Frames = attempts.Sum(a => (long)a.Frames),
            CpuMs = Math.Round(attempts.Sum(a => a.CpuMs)),
            WallMs = Math.Round(attempts.Sum(a => a.WallMs)),
            Attempts = attempts,
        };
        foreach (var a in attempts)
        {
            a.CpuMs = Math.Round(a.CpuMs);
            a.WallMs = Math.Round(a.WallMs);
        }

        return report;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
        {
            return 0;
        }

        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    /// <summary>The readable summary: settings, hash, the bar, one line per level, the attempts' outcomes.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# Level bot report");
        sb.AppendLine();
        sb.AppendLine("Written by `" + Command + "` (see README, content). Do not edit by hand.");
        sb.AppendLine();
        sb.AppendLine(c, $"- master seed: {Settings.MasterSeed}; attempts per level: {Settings.Attempts}; game-time cap {Settings.GameSecondsCap} s; rest cap {Settings.RestCap} s; wall clock at {Settings.WallClock.ToString("yyyy-MM-dd HH:mm:ss", c)} per attempt; drag over {Settings.DragFrames} frames; 60 frames per second");
        sb.AppendLine("- level set SHA-256: `" + LevelSetHash + "`");
        sb.AppendLine("- scene and templates SHA-256: `" + TemplateSetHash + "`");
        var failing = Levels.Where(l => !l.Passes).Select(l => l.Level.ToString(c)).ToList();
        sb.AppendLine(c, $"- bar: levels 1-10 win at least half their attempts, every other level a tenth, none stuck; {(failing.Count == 0 ? "every level passes" : "below the bar: " + string.Join(", ", failing))}");
        sb.AppendLine(c, $"- whole run: {Levels.Count} levels in {Processes} processes at once, {RunFrames} frames, CPU {RunCpuMs / 1000:0.0} s, wall {RunWallMs / 1000:0.0} s");
        sb.AppendLine("- scores are taken when the attempt ends, before the win animations' bonus; score at goals: the median score when every goal was first met; moves left are seconds on timed levels");
        sb.AppendLine("- a level's attempts run one after another in one process: decisions are timed warm (from its second attempt on) apart from those of its first attempt, which runs much of the code for the first time");
        sb.AppendLine();
        sb.AppendLine("| level | won | lost | stuck | bar | median moves left | median score | score at goals | star1 / star2 / star3 | attempts reaching them | slowest decision ms, warm / first attempt | frames | CPU s | wall s | outcomes |");
        sb.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var l in Levels)
        {
            var outcomes = string.Concat(l.Attempts.Select(a => a.Outcome switch { AttemptOutcome.Won => "W", AttemptOutcome.Lost => "L", _ => "S" }));
            sb.AppendLine(c, $"| {l.Level} | {l.Wins} | {l.Losses} | {l.Stuck} | {l.Bar} | {l.MedianMovesLeft} | {l.MedianScore} | {l.MedianScoreAtGoals} | {l.Star1} / {l.Star2} / {l.Star3} | {l.ScoresReachingStars[0]} / {l.ScoresReachingStars[1]} / {l.ScoresReachingStars[2]} | {l.MaxWarmDecisionMs} / {l.MaxFirstAttemptDecisionMs} | {l.Frames} | {l.CpuMs / 1000:0.0} | {l.WallMs / 1000:0.0} | {outcomes} |");
        }

        sb.AppendLine();
        sb.AppendLine("Per attempt (level.attempt: outcome, moves left, score, score at goals, swaps, frames, CPU ms, wall ms, first decision ms, slowest other decision ms):");
        sb.AppendLine();
        foreach (var l in Levels)
        {
            var attempts = l.Attempts.Select(a => string.Format(c, "{0} {1} {2} {3} {4} {5} {6} {7} {8} {9} {10}{11}", a.Attempt, a.Outcome, a.MovesLeft, a.Score, a.ScoreAtGoals, a.Moves, a.Frames, a.CpuMs, a.WallMs, a.FirstDecisionMs, a.MaxWarmDecisionMs, a.Reason.Length > 0 ? " (" + a.Reason + ")" : string.Empty));
            sb.Append(c, $"- {l.Level}: ").AppendLine(string.Join("; ", attempts));
        }

        return sb.ToString();
    }
}
