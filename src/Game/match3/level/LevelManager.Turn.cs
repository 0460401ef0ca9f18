namespace Game.Match3.Level;

public sealed partial class LevelManager
{
    private int m_FindMatchesCalls;

    /// <summary>How often a turn pass was asked for on this controller.</summary>
    internal int findMatchesCalls => m_FindMatchesCalls;

    /// <summary>
    /// Asks the turn's fall loop for a pass: while the loop runs it makes one more pass. Until the turn cycle runs the
    /// loop, pieces resolve their own matches on landing and after a swap, and a request outside a loop ends at once.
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
