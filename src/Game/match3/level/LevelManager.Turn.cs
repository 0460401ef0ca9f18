namespace Game.Match3.Level;

public sealed partial class LevelManager
{
    private int m_FindMatchesCalls;

    /// <summary>How often a turn pass was asked for on this controller.</summary>
    internal int findMatchesCalls => m_FindMatchesCalls;

    /// <summary>
    /// Asks the turn's fall loop for a pass: while the loop runs it makes one more pass. The loop itself comes with
    /// the turn cycle; until then a request outside a running loop ends at once.
    /// </summary>
    public void FindMatches()
    {
        m_FindMatchesCalls++;
        if (findMatchesStarted)
        {
            checkMatchesAgain = true;
        }
    }
}
