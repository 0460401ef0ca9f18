/*
 * Checks the pure helpers that turn a mission id and a level into a staged id, strip that prefix
 * again, and scale a reward amount down by level.
 */
using Game.Reward.Account;

namespace Game.Tests.Reward;

public sealed class CreditUtilsTests
{
    /// <summary>
    /// Level 0 and negative levels add no prefix, while level 1 gives stage2_. Stripping the prefix
    /// must return the id it started from.
    /// </summary>
    [Theory]
    [InlineData("daily_roulette", 0, "daily_roulette")]
    [InlineData("daily_roulette", -1, "daily_roulette")]
    [InlineData("daily_roulette", 1, "stage2_daily_roulette")]
    [InlineData("daily_videoreward", 2, "stage3_daily_videoreward")]
    public void Staged_ids_carry_the_level_plus_one(string id, int level, string staged)
    {
        Assert.Equal(staged, CreditUtils.GetStagedMissionId(id, level));
        Assert.Equal(id, CreditUtils.GetOriginMissionId(staged));
    }

    /// <summary>
    /// Only a staged id loses its prefix: sign_3 keeps its underscore and stage, which has none,
    /// comes back whole.
    /// </summary>
    [Theory]
    [InlineData("sign_3", "sign_3")]
    [InlineData("stage3_daily_videoreward", "daily_videoreward")]
    [InlineData("stage", "stage")]
    public void The_origin_id_is_after_the_first_underscore_of_a_staged_id(string id, string origin) =>
        Assert.Equal(origin, CreditUtils.GetOriginMissionId(id));

    /// <summary>
    /// Results are whole numbers, so 15 at level 6 falls to 0; level -3 leaves 1000 untouched.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 15)]
    [InlineData(15, 1, 7)]
    [InlineData(15, 6, 0)]
    [InlineData(1000, 4, 62)]
    [InlineData(1000, -3, 1000)]
    public void Staged_amounts_use_the_built_in_factor_of_the_capped_level(int amount, int level, int result) =>
        Assert.Equal(result, CreditUtils.GetStagedRewardAmount(amount, level));
}
