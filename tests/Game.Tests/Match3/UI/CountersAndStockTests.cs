/*
 * Checks text formatting and counting rules through static calls, with no scene opened here. The
 * label, coin and count-up tests compare returned values only. The life and boost tests change
 * static counts on InitScript and then read the stored copy from Prefs, so the count and its key
 * have to agree.
 */
using Game.Match3.Level;
using Game.Match3.UI;
using Game.Tests.Screens;

namespace Game.Tests.Match3.UI;

/// <summary>The level labels' texts, the coin overlay's count, the score count-up and the life stock.</summary>
public sealed class CountersAndStockTests : ScreensTestBase
{
    [Theory]
    [InlineData(LIMIT.MOVES, 6, "6", false)]
    [InlineData(LIMIT.MOVES, 5, "5", true)]
    [InlineData(LIMIT.MOVES, -1, "0", true)]
    [InlineData(LIMIT.TIME, 125, "02:05", false)]
    [InlineData(LIMIT.TIME, 5, "00:05", true)]
    [InlineData(LIMIT.TIME, -3, "00:00", true)]
    public void The_limit_shows_moves_or_minutes_and_alerts_at_five_or_fewer(LIMIT kind, int left, string text, bool alert) =>
        Assert.Equal((text, alert), Counter_.LimitText(kind, left));

    /// <summary>
    /// Coins are score / 500 rounded up: 1499 gives 2.998 and so 3, 1500 is exactly 3, and one
    /// point more starts a fourth.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1499, 3)]
    [InlineData(1500, 3)]
    [InlineData(1501, 4)]
    public void A_won_level_flies_one_coin_per_500_points_rounded_up(int score, int coins)
    {
        Assert.Equal(coins, LevelMenus.CoinsForScore(score));
        Assert.Equal(LevelMenus.BaseTotal + coins, LevelManager.GemsForScore(score));
    }

    [Fact]
    public void The_score_counts_up_in_steps_of_500_and_ends_on_the_score()
    {
        // The last step is cut to the score, 1000 to 1200, and a score that is a multiple of 500
        // is not listed twice.
        Assert.Equal(new[] { 0, 500, 1000, 1200 }, AnimationEventManager.ScoreSteps(1200));
        Assert.Equal(new[] { 0, 500, 1000 }, AnimationEventManager.ScoreSteps(1000));
    }

    [Fact]
    public void Spending_the_last_life_starts_the_countdown_and_lives_never_pass_the_cap()
    {
        InitScript.lifes = 1;
        InitScript.SpendLife(1);
        Assert.Equal(0, InitScript.lifes);
        Assert.Equal(60 * (int)Game.Reward.Account.CreditRemoteConfMgr.S.getcoinsHandler.RecoverTime, Daily.GetlifeCountDown);

        // Spending with no life left keeps the count at 0 instead of going to -1.
        InitScript.SpendLife(1);
        Assert.Equal(0, InitScript.lifes);

        // Three lives over the cap are dropped, and the stored value is the capped one too.
        InitScript.AddLife(InitScript.CurrentCapOfLife + 3);
        Assert.Equal(InitScript.CurrentCapOfLife, InitScript.lifes);
        Assert.Equal(InitScript.CurrentCapOfLife, Prefs.GetInt(InitScript.LifesKey, 0));
    }

    [Fact]
    public void Boosts_are_counted_under_their_names()
    {
        InitScript.BuyBoost(BoostType.ExplodeArea, 20, 3);
        InitScript.SpendBoost(BoostType.ExplodeArea);
        Assert.Equal((2, 2), (InitScript.BoostCount(BoostType.ExplodeArea), Prefs.GetInt("ExplodeArea", 0)));
    }
}
