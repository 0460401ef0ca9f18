namespace ContentTools.LevelBot;

/// <summary>One level's lines in the bot's report.</summary>
public sealed class LevelReport
{
    public int Level { get; set; }

    public int Star1 { get; set; }

    public int Star2 { get; set; }

    public int Star3 { get; set; }

    public int Wins { get; set; }

    public int Losses { get; set; }

    public int Stuck { get; set; }

    public double MedianMovesLeft { get; set; }

    public double MedianScore { get; set; }

    /// <summary>Median score when every goal was first met, over the attempts that met them (0 when none did).</summary>
    public double MedianScoreAtGoals { get; set; }

    /// <summary>The slowest decision once the level's process had played one attempt, in milliseconds.</summary>
    public double MaxWarmDecisionMs { get; set; }

    /// <summary>The slowest decision of the process's first attempt, which runs much of its code for the first time.</summary>
    public double MaxFirstAttemptDecisionMs { get; set; }

    /// <summary>Attempts whose score reached star1, star2 and star3.</summary>
    public int[] ScoresReachingStars { get; set; } = new int[3];

    /// <summary>The lowest number of wins the level must reach.</summary>
    public int Bar { get; set; }

    public bool Passes => Stuck == 0 && Wins >= Bar;

    public long Frames { get; set; }

    public double CpuMs { get; set; }

    public double WallMs { get; set; }

    public List<AttemptResult> Attempts { get; set; } = new();
}
