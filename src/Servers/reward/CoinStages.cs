using System.Globalization;
using Servers.Kv;

namespace Servers.Reward;

/// <summary>
/// The coin thresholds of the damping levels, as the parameter server serves them to the game ("coin_damp",
/// "10000|20000|30000|40000"): level L is reached at thresholds[L - 1] coins, and a staged mission id
/// "stage{L + 1}_..." belongs to level L.
/// </summary>
internal static class CoinStages
{
    private static readonly int[] BuiltIn = [10000, 20000, 30000, 40000];

    /// <summary>The thresholds of <paramref name="app"/>'s "all" channel; the built-in ones, and a problem text, when the file has none.</summary>
    public static IReadOnlyList<int> Load(string paramsFile, string app, out string? problem)
    {
        var store = KvStore.Load(paramsFile, out problem);
        if (!store.TryGet(app, "all", "coin_damp", out var text))
        {
            problem ??= "no coin_damp of " + app + " in " + paramsFile + "; the built-in coin stages are used";
            return BuiltIn;
        }

        var levels = new List<int>();
        foreach (var part in text.Split('|'))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var coins))
            {
                problem = "coin_damp of " + app + " in " + paramsFile + " is not a list of whole numbers; the built-in coin stages are used";
                return BuiltIn;
            }

            levels.Add(coins);
        }

        return levels;
    }

    /// <summary>The stage number of "stage{N}_..." ids; none for other ids.</summary>
    public static int? StageOf(string missionId)
    {
        if (!missionId.StartsWith("stage", StringComparison.Ordinal))
        {
            return null;
        }

        var end = missionId.IndexOf('_', StringComparison.Ordinal);
        return end > 5 && int.TryParse(missionId.AsSpan(5, end - 5), NumberStyles.None, CultureInfo.InvariantCulture, out var stage) ? stage : null;
    }

    /// <summary>The id without its stage prefix.</summary>
    public static string OriginOf(string missionId) => StageOf(missionId) is null ? missionId : missionId[(missionId.IndexOf('_', StringComparison.Ordinal) + 1)..];

    /// <summary>Whether an account that has held at most <paramref name="peakCoins"/> coins can have reached <paramref name="stage"/>.</summary>
    public static bool Reachable(IReadOnlyList<int> thresholds, int stage, long peakCoins) =>
        stage >= 2 && stage - 2 < thresholds.Count && peakCoins >= thresholds[stage - 2];
}
