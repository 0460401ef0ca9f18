using Engine.App;
using Game.Core.Singletons;

namespace Game.Match3.Level;

/// <summary>What the game scene hands on to its next load: static, so it outlives scene reloads.</summary>
public static class CrosssceneData
{
    /// <summary>Set on a win, so that the reloaded scene goes on with the next level.</summary>
    public static bool openNextLevel;

    /// <summary>Set when the win result is shown.</summary>
    public static bool win;

    /// <summary>Levels prepared since the program started.</summary>
    public static int passLevelCounter;

    /// <summary>The number of level assets; 0 until counted.</summary>
    public static int totalLevels;

    /// <summary>The language the player chose for the match-3 texts; none means the device language.</summary>
    public static SystemLanguage? selectedLanguage;

    /// <summary>Set by the skip button, so that the reloaded scene opens the level after the stored one.</summary>
    public static bool skipLevel;

    /// <summary>Set by the retry button, so that the reloaded scene opens the stored level again.</summary>
    public static bool retryLevl;

    static CrosssceneData()
    {
        SingletonRegistry.RegisterStatic(Reset);
    }

    private static void Reset()
    {
        openNextLevel = false;
        win = false;
        passLevelCounter = 0;
        totalLevels = 0;
        selectedLanguage = null;
        skipLevel = false;
        retryLevl = false;
    }
}
