using Game.Core.Singletons;

namespace Game.Screens.Services;

/// <summary>
/// Per-run counters the level controller consults: the after-level ads still allowed, when the current level was
/// prepared and how many boosts the player used in it. They live for the run and are not stored.
/// </summary>
public static class BlackBox
{
    private static int m_PlayInterADRemainCount;
    private static int m_PlayRewardADRemainCount;

    static BlackBox()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            m_PlayInterADRemainCount = 0;
            m_PlayRewardADRemainCount = 0;
            StartGameDateTime = default;
            UseToolCount = 0;
        });
    }

    /// <summary>Interstitials still allowed after levels; a negative value stores 0.</summary>
    public static int PlayInterADRemainCount
    {
        get => m_PlayInterADRemainCount;
        set => m_PlayInterADRemainCount = Math.Max(0, value);
    }

    /// <summary>Rewarded videos still allowed after levels; a negative value stores 0.</summary>
    public static int PlayRewardADRemainCount
    {
        get => m_PlayRewardADRemainCount;
        set => m_PlayRewardADRemainCount = Math.Max(0, value);
    }

    /// <summary>The local time at which the current level was prepared.</summary>
    public static DateTime StartGameDateTime { get; set; }

    /// <summary>Boosts used in the current level.</summary>
    public static int UseToolCount { get; set; }

    /// <summary>Whole seconds since <see cref="StartGameDateTime"/>; 0 when that cannot be told.</summary>
    public static int GetPlayGameTime()
    {
        try
        {
            var seconds = (DateTime.Now - StartGameDateTime).TotalSeconds;
            return seconds is >= 0 and <= int.MaxValue ? (int)seconds : 0;
        }
        catch (ArgumentOutOfRangeException)
        {
            return 0;
        }
    }
}
