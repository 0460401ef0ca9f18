namespace Game.Match3.Level;

/// <summary>The identity numbers level records take when made and at every copy; nothing interprets them.</summary>
internal static class IdentityHash
{
    private static int s_Last;

    public static int Next() => Interlocked.Increment(ref s_Last);
}
