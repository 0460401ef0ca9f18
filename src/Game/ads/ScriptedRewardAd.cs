using Game.Core.Singletons;

namespace Game.Ads;

/// <summary>
/// The rewarded-video slot while no ad network is attached: by default no slot is ever ready. Tests and developer
/// runs script it to show and reward (or show and not reward) every video asked for, and can read what was shown.
/// </summary>
public static class ScriptedRewardAd
{
    private static readonly List<(string Tag, string Placement)> s_Shown = new();
    private static Action? s_CommonCallback;

    static ScriptedRewardAd()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            Outcome = AdShowOutcome.NotReady;
            Clicked = false;
            s_Shown.Clear();
            s_CommonCallback = null;
        });
    }

    /// <summary>What every video asked for does from now on.</summary>
    public static AdShowOutcome Outcome { get; set; }

    /// <summary>Whether a rewarded video reports a click.</summary>
    public static bool Clicked { get; set; }

    /// <summary>The videos shown in this run (tag and placement), oldest first.</summary>
    public static IReadOnlyList<(string Tag, string Placement)> shown => s_Shown;

    /// <summary>Whether the slot of that name can show now.</summary>
    public static bool IsReady(string slot) => Outcome != AdShowOutcome.NotReady && !string.IsNullOrEmpty(slot);

    /// <summary>Whether the slot of that name can show now (the name the ad manager's readiness check uses).</summary>
    public static bool IsAdReady(string slot) => IsReady(slot);

    /// <summary>The callback run after every paid video, after the video's own callback; replaces the previous one.</summary>
    public static void SetAdCommonCallback(Action? callback) => s_CommonCallback = callback;

    internal static Action? commonCallback => s_CommonCallback;

    /// <summary>Records a full-screen ad shown for <paramref name="tag"/> on <paramref name="placement"/>.</summary>
    internal static void RecordShown(string tag, string placement) => s_Shown.Add((tag, placement));

    /// <summary>Shows a video; answers whether its reward was earned.</summary>
    internal static bool Show(string tag, string placement)
    {
        s_Shown.Add((tag, placement));
        return Outcome == AdShowOutcome.Rewarded;
    }
}
