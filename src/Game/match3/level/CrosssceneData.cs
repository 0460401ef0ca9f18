namespace Game.Match3.Level;

/// <summary>Values that outlive reloads of the game scene.</summary>
public static class CrosssceneData
{
    /// <summary>A win asks the reloaded scene to go on with the next level.</summary>
    public static bool openNextLevel;

    /// <summary>The win result was shown.</summary>
    public static bool win;

    /// <summary>Levels prepared since the program started.</summary>
    public static int passLevelCounter;

    public static int totalLevels;

    public static int selectedLanguage;

    public static bool skipLevel;

    /// <summary>The player chose to retry the level after losing.</summary>
    public static bool retryLevl;
}
