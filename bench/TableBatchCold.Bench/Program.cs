using System.Diagnostics;
using System.Globalization;
using Game.Bench;

namespace TableBatchCold.Bench;

/// <summary>
/// The start-up table batch once, in this fresh process, on ahead-of-time code as the game runs it (the benchmark
/// job of the same batch builds a process that compiles just in time). Prints "Table batch cold: N ms";
/// bench/startup-timing.sh takes the median of several processes.
/// </summary>
public static class Program
{
    public static int Main()
    {
        using var host = TableBatchSetup.Start(out var tables);
        var watch = Stopwatch.StartNew();
        TableBatchSetup.ReadBatch(tables);
        var elapsed = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Table batch cold: {0:F1} ms", elapsed));
        return 0;
    }
}
