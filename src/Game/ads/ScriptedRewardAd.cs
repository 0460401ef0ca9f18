using Game.Core.Singletons;

namespace Game.Ads;

/// <summary>
/// The rewarded-video slot while no ad network is attached: by default no slot is ever ready. Tests and developer
/// runs script it to show and reward (or show and not reward) every video asked for, and can read what was shown.
/// </summary>
public static class ScriptedRewardAd
{
    private static readonly List<(string Tag, string Placement)> s_Shown = new();

    static ScriptedRewardAd()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            Outcome = AdShowOutcome.NotReady;
            Clicked = false;
            s_Shown.Clear();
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

    /// <summary>Shows a video; answers whether its reward was earned.</summary>
    internal static bool Show(string tag, string placement)
    {
        s_Shown.Add((tag, placement));
        return Outcome == AdShowOutcome.Rewarded;
    }
}
