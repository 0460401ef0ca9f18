namespace Servers.Reward;

/// <summary>Scripted failures for tests: replies withheld after their work committed (the connection is dropped), or server errors before any work.</summary>
public sealed class RewardFaults
{
    private int m_Withhold;
    private int m_ServerErrors;

    /// <summary>The next <paramref name="count"/> signed requests are handled in full, but the connection is dropped instead of answering.</summary>
    public void WithholdNextReplies(int count) => Interlocked.Exchange(ref m_Withhold, count);

    /// <summary>The next <paramref name="count"/> signed requests answer HTTP 500 and change nothing.</summary>
    public void FailNextRequests(int count) => Interlocked.Exchange(ref m_ServerErrors, count);

    internal bool TakeServerError() => Take(ref m_ServerErrors);

    internal bool TakeWithhold() => Take(ref m_Withhold);

    private static bool Take(ref int counter)
    {
        while (true)
        {
            var current = Volatile.Read(ref counter);
            if (current <= 0)
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref counter, current - 1, current) == current)
            {
                return true;
            }
        }
    }
}
