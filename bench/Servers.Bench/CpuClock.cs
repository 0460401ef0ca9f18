using System.Diagnostics;
using System.Globalization;

namespace Servers.Bench;

/// <summary>
/// Processor time used so far by this process (harness and in-process servers) and by the machine's PostgreSQL
/// processes (read from /proc; backends that ended count through their parent), so a phase can say where its
/// processor time went.
/// </summary>
internal readonly record struct CpuClock(TimeSpan Own, TimeSpan Database)
{
    /// <summary>Clock ticks a second of /proc's times (USER_HZ, 100 on Linux).</summary>
    private const double TicksPerSecond = 100;

    public static CpuClock Now()
    {
        using var self = Process.GetCurrentProcess();
        return new CpuClock(self.TotalProcessorTime, TimeSpan.FromSeconds(DatabaseTicks() / TicksPerSecond));
    }

    public static CpuClock operator -(CpuClock end, CpuClock start) => new(end.Own - start.Own, end.Database - start.Database);

    private static long DatabaseTicks()
    {
        if (!Directory.Exists("/proc"))
        {
            return 0;
        }

        long ticks = 0;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                // "pid (comm) state ..." then utime, stime, cutime, cstime as fields 14-17.
                var open = stat.IndexOf('(');
                var close = stat.LastIndexOf(')');
                if (open < 0 || close < open || !stat.AsSpan(open + 1, close - open - 1).StartsWith("postgres", StringComparison.Ordinal))
                {
                    continue;
                }

                var fields = stat[(close + 2)..].Split(' ');
                for (var i = 11; i <= 14; i++)
                {
                    ticks += long.Parse(fields[i], CultureInfo.InvariantCulture);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // A process that ended meanwhile, or one not ours to read.
            }
        }

        return ticks;
    }
}
