using Game.Core.Singletons;

namespace Game.Guide.Config;

/// <summary>
/// The table row a parsed object came from ("guide step 101"). A fault found in the row's texts (an unregistered
/// panel, a path naming no node of its open panel) is logged once per row and run and marks the row, which the
/// guide then skips.
/// </summary>
public sealed class GuideRowContext
{
    private static readonly HashSet<string> s_Reported = new(StringComparer.Ordinal);

    static GuideRowContext()
    {
        SingletonRegistry.RegisterStatic(static () => s_Reported.Clear());
    }

    public GuideRowContext(string row)
    {
        this.row = row;
    }

    /// <summary>The row's name in messages.</summary>
    public string row { get; }

    /// <summary>True once a fault was reported for the row.</summary>
    public bool faulted { get; private set; }

    /// <summary>Marks the row and logs the message, once per row and run.</summary>
    public void Fault(string message)
    {
        faulted = true;
        Report(row, message);
    }

    /// <summary>Logs an error about a row once per run (the same row and text later are not logged again).</summary>
    public static void Report(string row, string message)
    {
        if (s_Reported.Add(row + "\n" + message))
        {
            Log.e(row + ": " + message);
        }
    }
}
