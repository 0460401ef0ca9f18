namespace ContentTools.LevelBot;

/// <summary>How an attempt ended.</summary>
public enum AttemptOutcome
{
    /// <summary>The level reached its win animations.</summary>
    Won,

    /// <summary>Out of moves or time, or a time bomb went off.</summary>
    Lost,

    /// <summary>A fault: the game-time cap was hit, the board did not come to rest, or a swap was not taken.</summary>
    Stuck,
}
