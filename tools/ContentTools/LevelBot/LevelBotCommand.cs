/*
 * Runs the level-playing bot over a range of levels and gathers the outcome into one report. Run
 * reads the options and either plays a level in this process and prints JSON, times a decision, or
 * hands the range to RunAll. RunAll starts a child per level through PlayInChild, which launches
 * this same program with --play and parses what it prints, so ChildResult is the contract between
 * the two sides. The report is written only after each child has ended and none has failed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ContentTools.LevelBot;

/// <summary>
/// <c>levelbot</c>: plays the level set and writes the report. The whole run starts one process per level
/// (<c>levelbot --play N</c>), as many at once as <c>--jobs</c> says (default: the processor count), since the
/// game keeps one world per process. Options: <c>--levels A-B</c>, <c>--attempts N</c>, <c>--seed N</c>,
/// <c>--jobs N</c>, <c>--out FOLDER</c> (default content/LevelBot); <c>--play N</c> plays one level (<c>--attempt K</c>: only that attempt) and
/// prints its attempts as JSON; <c>--time-decision N</c> times the bot's decision on level N's first board at rest.
/// </summary>
public static class LevelBotCommand
{
    /// <summary>
    /// Modes are tested in order, so --play wins over --time-decision, and both win over a full
    /// run. Numbers are parsed with the invariant culture, and malformed ones throw instead of
    /// falling back to a default.
    /// </summary>
    public static int Run(string[] args, string contentFolder)
    {
        var settings = new BotSettings();
        if (Option(args, "--seed") is { } seed)
        {
            settings.MasterSeed = long.Parse(seed, CultureInfo.InvariantCulture);
        }

        if (Option(args, "--attempts") is { } attempts)
        {
            settings.Attempts = int.Parse(attempts, CultureInfo.InvariantCulture);
        }

        if (Option(args, "--play") is { } play)
        {
            var runner = new LevelBotRunner(settings, contentFolder);
            var number = int.Parse(play, CultureInfo.InvariantCulture);
            // Attempts count from 0, as in PlayLevel, so --attempt 0 is the first one. A single
            // attempt is still wrapped in a list to keep the JSON shape the same.
            var results = Option(args, "--attempt") is { } one
                ? [runner.Play(number, int.Parse(one, CultureInfo.InvariantCulture))]
                : runner.PlayLevel(number);
            var cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
            // The parent parses the child's whole standard output as one JSON value, so any other
            // text printed there in this mode makes the answer unreadable.
            Console.Out.WriteLine(JsonSerializer.Serialize(new ChildResult(results, cpu), BotReport.Json));
            return 0;
        }

        if (Option(args, "--time-decision") is { } timed)
        {
            return DecisionTiming.Run(settings, contentFolder, int.Parse(timed, CultureInfo.InvariantCulture));
        }

        var levelsFolder = Path.Combine(contentFolder, "Resources", "Levels");
        // The default range runs from 1 to the number of level files, which relies on levels being
        // numbered without gaps.
        var count = LevelSetHash.Files(levelsFolder).Count;
        var (first, last) = (1, count);
        if (Option(args, "--levels") is { } range)
        {
            // "5-8" gives levels 5 to 8, while "7" has a single part and gives only level 7.
            var parts = range.Split('-');
            first = int.Parse(parts[0], CultureInfo.InvariantCulture);
            last = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first;
        }

        var jobs = Option(args, "--jobs") is { } j ? int.Parse(j, CultureInfo.InvariantCulture) : Environment.ProcessorCount;
        var output = Option(args, "--out") ?? BotReport.DefaultFolder(contentFolder);
        return RunAll(settings, contentFolder, levelsFolder, first, last, jobs, output, args);
    }

    private static int RunAll(BotSettings settings, string contentFolder, string levelsFolder, int first, int last, int jobs, string output, string[] args)
    {
        var wall = Stopwatch.StartNew();
        // Both ends are included: 5 to 8 gives 8 - 5 + 1 = 4 levels. A range whose end lies two or
        // more below its start makes the count negative and throws.
        var levels = Enumerable.Range(first, last - first + 1).ToList();
        var results = new Dictionary<int, (List<AttemptResult> Attempts, double CpuMs)>();
        var failed = new List<string>();
        // At least one slot is kept, since with none every task would wait forever.
        using var gate = new SemaphoreSlim(Math.Max(1, jobs));
        // Select is lazy; ToArray is what starts the tasks, and the gate then limits how many
        // children run at once.
        var tasks = levels.Select(async level =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                var (attempts, cpu, error) = await PlayInChild(level, settings, contentFolder).ConfigureAwait(false);
                // Continuations run on pool threads, so this one lock guards both the results
                // dictionary and the failed list.
                lock (results)
                {
                    if (attempts is null)
                    {
                        failed.Add($"level {level}: {error}");
                    }
                    else
                    {
                        results[level] = (attempts, cpu);
                        var won = attempts.Count(a => a.Outcome == AttemptOutcome.Won);
                        var stuck = attempts.Count(a => a.Outcome == AttemptOutcome.Stuck);
                        Console.WriteLine($"level {level}: {won}/{attempts.Count} won{(stuck > 0 ? $", {stuck} stuck" : string.Empty)}");
                    }
                }
            }
            finally
            {
                // Released in a finally block so that a child that throws does not keep its slot
                // from the waiting levels.
                gate.Release();
            }
        }).ToArray();
        Task.WaitAll(tasks);
        // One failed level means exit code 1 and no report. Past this point each level has an
        // entry in results, which the lookups below depend on.
        if (failed.Count > 0)
        {
            foreach (var f in failed)
            {
                Console.Error.WriteLine("levelbot: " + f);
            }

            return 1;
        }

        var report = new BotReport
        {
            Settings = settings,
            LevelSetHash = LevelSetHash.Compute(levelsFolder),
            TemplateSetHash = TemplateSetHash.Compute(Path.GetDirectoryName(levelsFolder)!),
            Processes = Math.Min(jobs, levels.Count),
        };
        // Walks the requested order, not the order in which children finished, so the report's
        // level order is stable.
        foreach (var level in levels)
        {
            var summary = BotReport.Summarise(level, Stars(levelsFolder, level), results[level].Attempts);
            report.Levels.Add(summary);
        }

        report.RunFrames = report.Levels.Sum(l => l.Frames);
        // Adds up the children's own CPU times, so with several jobs it can exceed the wall time.
        report.RunCpuMs = Math.Round(results.Values.Sum(r => r.CpuMs));
        report.RunWallMs = Math.Round(wall.Elapsed.TotalMilliseconds);
        report.Write(output);
        // Levels below the bar are only counted in the message; the exit code stays 0.
        var below = report.Levels.Where(l => !l.Passes).ToList();
        Console.WriteLine($"levelbot: {report.Levels.Count} levels, {below.Count} below the bar, {report.RunFrames} frames, CPU {report.RunCpuMs / 1000:0} s, wall {report.RunWallMs / 1000:0} s; report under {output}");
        return 0;
    }

    /// <summary>What a <c>--play</c> child prints: its attempts and the CPU time of the whole process.</summary>
    private sealed record ChildResult(List<AttemptResult> Attempts, double CpuMs);

    /// <summary>Runs <c>levelbot --play N</c> in a child process and reads its attempts; the child's CPU time comes with them.</summary>
    private static async Task<(List<AttemptResult>? Attempts, double CpuMs, string Error)> PlayInChild(int level, BotSettings settings, string contentFolder)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = Environment.ProcessPath ?? "dotnet";
        // Under the dotnet host the executable is not this program, so the assembly path must come
        // first among the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.FileName = self;
            start.ArgumentList.Add(typeof(LevelBotCommand).Assembly.Location);
        }
        else
        {
            start.FileName = self;
        }

        // Seed and attempts are the only settings Run changes from their defaults, so passing them
        // gives the child the same settings as the parent.
        foreach (var a in new[] { "levelbot", "--play", level.ToString(CultureInfo.InvariantCulture), "--seed", settings.MasterSeed.ToString(CultureInfo.InvariantCulture), "--attempts", settings.Attempts.ToString(CultureInfo.InvariantCulture), "--content", contentFolder })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + self);
        // Both reads start before the wait: a child that fills an undrained pipe would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().ConfigureAwait(false);
        var text = await stdout.ConfigureAwait(false);
        if (process.ExitCode != 0)
        {
            return (null, 0, $"exit {process.ExitCode}: {await stderr.ConfigureAwait(false)}");
        }

        try
        {
            // A literal JSON null gives "no answer"; empty or malformed text throws and is
            // reported as unreadable.
            var child = JsonSerializer.Deserialize<ChildResult>(text, BotReport.Json);
            return child is null ? (null, 0, "no answer") : (child.Attempts, child.CpuMs, string.Empty);
        }
        catch (JsonException ex)
        {
            return (null, 0, "unreadable answer: " + ex.Message);
        }
    }

    /// <summary>A level's star thresholds, read from its file.</summary>
    public static (int, int, int) Stars(string levelsFolder, int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(levelsFolder, "Level_" + level.ToString(CultureInfo.InvariantCulture) + ".json")));
        var data = doc.RootElement.GetProperty("levelData");

        // A level file leaves out a threshold equal to the record's default, as the loader reads it.
        var defaults = new Game.Match3.Level.LevelData();
        // The fallback applies only when the property is absent; a value that is not a number
        // throws.
        int Get(string name, int fallback) => data.TryGetProperty(name, out var v) ? v.GetInt32() : fallback;
        return (Get("star1", defaults.star1), Get("star2", defaults.star2), Get("star3", defaults.star3));
    }

    /// <summary>
    /// Returns the argument after the first match of the name, or null when the name is missing or
    /// stands last.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
