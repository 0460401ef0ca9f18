using System.Globalization;

namespace Game.Reward.Account;

/// <summary>The mission-id and reward-amount rules of the coin damping levels.</summary>
public static class CreditUtils
{
    /// <summary>The current coin damping level (the remote thresholds the coin count has reached).</summary>
    public static int CurrentDampingLevel() => CreditRemoteConfMgr.S.coinDampingHandler.coinDampingLvl;

    /// <summary>At level 0 (or below) the id; otherwise "stage{level + 1}_{id}".</summary>
    public static string GetStagedMissionId(string id) => GetStagedMissionId(id, CurrentDampingLevel());

    public static string GetStagedMissionId(string id, int level) =>
        level <= 0 ? id : string.Format(CultureInfo.InvariantCulture, "stage{0}_{1}", level + 1, id);

    /// <summary>An id containing "stage": the part after its first "_"; any other id unchanged.</summary>
    public static string GetOriginMissionId(string id)
    {
        if (!id.Contains("stage", StringComparison.Ordinal))
        {
            return id;
        }

        var underscore = id.IndexOf('_', StringComparison.Ordinal);
        return underscore < 0 ? id : id[(underscore + 1)..];
    }

    /// <summary>The amount times the built-in factor of the current level (capped at the last), in single precision, truncated.</summary>
    public static int GetStagedRewardAmount(int amount) => GetStagedRewardAmount(amount, CurrentDampingLevel());

    public static int GetStagedRewardAmount(int amount, int level)
    {
        var factors = CreditDefine.CREDIT_COINRANDOM_DAMPINGS;
        var index = Math.Clamp(level, 0, factors.Length - 1);
        return (int)(amount * factors[index]);
    }
}
