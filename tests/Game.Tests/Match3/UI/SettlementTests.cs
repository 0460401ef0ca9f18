using Engine.App;
using Game.Match3;
using Game.Match3.Level;
using Game.Match3.Services;
using Game.Match3.UI;
using Game.Tests.Screens;

namespace Game.Tests.Match3.UI;

/// <summary>The won level's coin overlay of the shipped game scene: one pooled coin per 500 points flies to the total, and the level's score stays.</summary>
public sealed class SettlementTests : ScreensTestBase
{
    public SettlementTests()
    {
        Match3Components.RegisterAll();
        SharedRandom.Seed(11);
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(Root, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
    }

    // Coins leave 0.1 s apart and fly for 1 s: past ten coins, later ones are pooled coins that already arrived.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1499, 3)]
    [InlineData(12_000, 24)]
    [InlineData(40_000, 80)]
    public void Every_coin_of_the_score_reaches_the_total_and_the_settlement_finishes(int score, int coins)
    {
        var menus = (LevelMenus)LevelManager.THIS!.Menus!;
        LevelManager.Score = score;
        menus.OpenSettlement(LevelManager.GemsForScore(score));

        Assert.True(Host.RunUntil(() => menus.SettlementFinished, 60 * (2 + (coins / 10))), "coins arrived: " + menus.coinCount);
        Assert.Equal((coins, LevelMenus.BaseTotal + coins, score), (menus.coinCount, menus.total, LevelManager.Score));
    }
}
