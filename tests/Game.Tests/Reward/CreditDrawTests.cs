/*
 * Tests the egg draw by parsing small rule tables into the static rule table and reading the
 * results through the CreditDrawMgr singleton and the current account's draw record. The
 * constructor runs first because Draws reads the account it creates. A test that touches rules
 * calls Rules before anything else, and since rule ids are row positions, the ids given to
 * AddDrawRecord can be compared directly with the ids drawn.
 */
using System.Text;
using Game.Config.Credit;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Reward.Features.Draw;
using Game.Tests.Screens;

namespace Game.Tests.Reward;

/// <summary>The egg draws' record and choices: weighted rules, daily limits, the break's coins, the free tries.</summary>
public sealed class CreditDrawTests : ScreensTestBase
{
    public CreditDrawTests() => new CreditLocalInfoMgr();

    private static CreditDrawData Draws => CreditLocalInfoMgr.current!.drawData!;

    /// <summary>Rules of (coins, weight, daily limit), ids 0, 1, 2 … in this order.</summary>
    private static void Rules(params (int Amount, int Weight, int Limit)[] rules)
    {
        // Three heading rows (titles, column types, field names) come before the data, and each
        // rule fills the same seven tab-separated columns.
        var text = new StringBuilder("ID\t提示\t类型\t图标\t金币\t权重\t每日上限\nint\tstring\tstring\tstring\tint\tint\tint\nId\tTips\tType\tDesIcon\tAmount\tWeight\tLimitCount\n");
        for (var i = 0; i < rules.Length; i++)
        {
            text.Append(i).Append("\tt\tcoin\ti\t").Append(rules[i].Amount).Append('\t').Append(rules[i].Weight).Append('\t').Append(rules[i].Limit).Append('\n');
        }

        TDCreditDrawRuleTable.Parse(Encoding.UTF8.GetBytes(text.ToString()));
    }

    [Fact]
    public void Weights_five_zero_fifteen_give_rule_zero_below_five_and_rule_two_above()
    {
        Rules((10, 5, 0), (20, 0, 0), (50, 15, 0));
        Assert.Equal(20, CreditDrawMgr.S.OpenWeight());
        // RuleAt walks the weights in row order: 0 to 4 fall in rule 0, 5 to 19 in rule 2, and
        // rule 1 with weight 0 has no width.
        Assert.Equal(Enumerable.Repeat(0, 5).Concat(Enumerable.Repeat(2, 15)), Enumerable.Range(0, 20).Select(CreditDrawMgr.S.RuleAt));
    }

    [Fact]
    public void A_rule_limited_to_two_wins_is_not_drawn_a_third_time_and_an_unlimited_one_never_stops()
    {
        Rules((100, 50, 2), (10, 1, 0));
        Draws.AddDrawRecord(0);
        Assert.False(Draws.GetRecord(0)!.limited);
        Draws.AddDrawRecord(0);
        Assert.True(Draws.GetRecord(0)!.limited);
        // Rule 0 has used up its limit of 2, so its weight of 50 leaves the sum and 51 becomes 1.
        // A limit of 0 means unlimited.
        Assert.Equal(1, CreditDrawMgr.S.OpenWeight());
        // The sequence is lazy, so the draws happen inside the assertion. GetRandomTarId also
        // records each win, which is why rule 1 then counts 30.
        Assert.All(Enumerable.Range(0, 30).Select(_ => CreditDrawMgr.S.GetRandomTarId()), id => Assert.Equal(1, id));
        Assert.Equal((30, false), (Draws.GetRecord(1)!.count, Draws.GetRecord(1)!.limited));
        Assert.Equal(Draws.lstItemRecords, Draws.GetDrawItemRecords().Values);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_weight_left_today_the_draw_answers_minus_one_and_counts_nothing(bool limited)
    {
        if (limited)
        {
            Rules((100, 5, 1), (20, 0, 0));
            Draws.AddDrawRecord(0);
        }
        else
        {
            Rules((100, 0, 0), (20, 0, 0));
        }

        Assert.Equal(-1, CreditDrawMgr.S.GetRandomTarId());
        Assert.Equal(limited ? 1 : 0, Draws.lstItemRecords.Count);
        Assert.Single(Warnings, w => w.StartsWith("Egg draw: no rule", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 25, 49)]
    [InlineData(1, 20, 39)]
    [InlineData(4, 5, 9)]
    public void An_egg_break_pays_half_the_coin_level_amount_up_to_one_less_than_it(int coinLevel, int min, int max)
    {
        var paid = Enumerable.Range(0, 400).Select(_ => CreditDrawMgr.GetBreakReward(coinLevel)).ToList();
        // Level 0 pays 25 to 49, so its amount is 50. With at most 25 possible values, 400 samples
        // make it very unlikely that either end is missed.
        Assert.Equal((min, max), (paid.Min(), paid.Max()));
    }

    [Fact]
    public void The_daily_reset_restores_the_tries_from_the_constants_and_drops_the_wins()
    {
        TDCreditConstTable.Parse(File.ReadAllBytes(Path.Combine(PackageContent, "config", "creditConst.txt")));
        TDCreditConstTable.InitConst();
        Rules((10, 1, 1));
        Draws.AddDrawRecord(0);
        Draws.AddDailyCount();
        Draws.AddDailyBreakCount();
        Draws.AddDailyBreakCount();
        Assert.Equal((9, 8), (Draws.dailyCount, Draws.dailyBreakCount));

        Draws.ResetDaily();
        // ResetDaily assigns both counters from the constants, whatever they held before.
        Assert.Equal((10, 5), (Draws.dailyCount, Draws.dailyBreakCount));
        Assert.Empty(Draws.lstItemRecords);
        Assert.Null(Draws.GetRecord(0));
        // With 10 tries a day, counts 10 down to 7 are free, which makes the first four tries
        // free.
        Assert.Equal([true, true, true, true, false, false], new[] { 10, 9, 8, 7, 6, 5 }.Select(CreditDrawPanel.IsFree));
    }
}
