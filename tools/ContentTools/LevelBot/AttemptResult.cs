namespace ContentTools.LevelBot;

/// <summary>One attempt at a level: its seed, outcome, what was left and what it cost.</summary>
public sealed class AttemptResult
{
    public int Level { get; set; }

    public int Attempt { get; set; }

    public int Seed { get; set; }

    public AttemptOutcome Outcome { get; set; }

    /// <summary>Why a stuck attempt stopped; empty otherwise.</summary>
    public string Reason { get; set; } = string.Empty;

    /// <summary>Moves (seconds on a timed level) left when the attempt ended.</summary>
    public int MovesLeft { get; set; }

    /// <summary>The level's score when the attempt ended (before the win animations' bonus).</summary>
    public int Score { get; set; }

    /// <summary>The score when every goal of the level was first met (-1: never); a win needs the first star besides.</summary>
    public int ScoreAtGoals { get; set; } = -1;

    /// <summary>Swaps the bot made.</summary>
    public int Moves { get; set; }

    /// <summary>Double taps the bot made on a board left without a swap.</summary>
    public int DoubleTaps { get; set; }

    public int Frames { get; set; }

    /// <summary>Game seconds from the play button to the end.</summary>
    public double GameSeconds { get; set; }

    public double CpuMs { get; set; }

    public double WallMs { get; set; }

    /// <summary>The attempt's first decision, in milliseconds: it pays for the code its process had not run yet.</summary>
    public double FirstDecisionMs { get; set; }

    /// <summary>The slowest of the attempt's other decisions, in milliseconds.</summary>
    public double MaxWarmDecisionMs { get; set; }

    /// <summary>After a win: the reloaded scene showed the next level's pre-play menu (only when asked to play through).</summary>
    public bool ReachedNextMenu { get; set; }

    /// <summary>Errors the game logged during the attempt.</summary>
    public int Errors { get; set; }

    /// <summary>The first of them, if any.</summary>
    public string FirstError { get; set; } = string.Empty;
}
