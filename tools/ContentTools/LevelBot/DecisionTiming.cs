using System.Diagnostics;
using System.Globalization;
using Game.Match3.Level;

namespace ContentTools.LevelBot;

/// <summary>
/// A timing harness for the bot's decision: opens a level, waits for its board to rest, then chooses a swap on
/// that board many times (the first rounds warm up) and prints the median and the slowest of the timed rounds.
/// </summary>
public static class DecisionTiming
{
    private const int Warm = 50;
    private const int Timed = 500;

    public static int Run(BotSettings settings, string contentFolder, int level)
    {
        using var world = new BotWorld(contentFolder, settings.SeedFor(level, 0), settings.WallClock);
        Game.Match3.UI.InitScript.AddMaxLife();
        Game.Match3.UI.InitScript.Instance!.OpenMenuPlay(level);
        var host = world.Host;
        for (var i = 0; i < 600 && LevelManager.THIS is not { gameStatus: not GameState.Map }; i++)
        {
            host.Step();
            if (Game.Match3.UI.MenuReference.THIS?.MenuPlay is { ActiveSelf: true } menu)
            {
                menu.GetComponent<Game.Match3.UI.AnimationEventManager>()?.m_PlayButton?.OnClick.Invoke();
            }
        }

        if (!host.RunUntil(() => LevelManager.THIS is { } c && LevelBotRunner.Rests(c), 3000))
        {
            Console.Error.WriteLine("levelbot: level " + level + " did not come to rest");
            return 1;
        }

        var controller = LevelManager.THIS!;
        var planner = new GreedyPlanner();
        var times = new List<double>();
        for (var i = 0; i < Warm + Timed; i++)
        {
            var watch = Stopwatch.StartNew();
            planner.Choose(controller);
            if (i >= Warm)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        var data = controller.field!.fieldData!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levelbot: level {level} ({data.maxCols} x {data.maxRows}, {planner.Candidates} accepted swaps): decision median {BotReport.Median(times):0.000} ms, 95th percentile {times.Order().ElementAt(times.Count * 95 / 100):0.000} ms, slowest {times.Max():0.000} ms over {Timed} warm rounds"));
        return 0;
    }
}
