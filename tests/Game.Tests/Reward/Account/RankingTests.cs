/*
 * Checks how the ranking panel merges server entries with remotely configured ones, finds the
 * player's place and picks texts and badges. Merge takes both lists and returns one sorted list,
 * OwnRank searches that list by id, and SelfText turns the place into the line shown. The two
 * small builders keep the rows of test data short.
 */
using Engine.Logging;
using Game.Reward.Features;
using static Game.Reward.Account.CreditHttpPortData;

namespace Game.Tests.Reward.Account;

/// <summary>The coin ranking: server and remote entries merged largest first, the own place, the cells' texts.</summary>
public sealed class RankingTests : GameTestBase
{
    private static User_Ranking.RankData Server(string id, int coin) => new() { id = id, name = "游客" + id, coin = coin };

    /// <summary>
    /// Remote entries have an empty id and carry their coins as text, which Merge has to read as a
    /// number.
    /// </summary>
    private static CreditRankPanel.RankData Remote(string name, string coins) => new(string.Empty, name, coins);

    /// <summary>
    /// Places count from 1, and 0 means not ranked. The entry with 300 coins comes after 9000, 5000
    /// and 700, so its place is 4; an unknown or null id gives 0.
    /// </summary>
    [Theory]
    [InlineData("u4", 4, "我的排名:4")]
    [InlineData("u1", 1, "我的排名:1")]
    [InlineData("nobody", 0, "我的排名:未上榜")]
    [InlineData(null, 0, "我的排名:未上榜")]
    public void Three_server_and_two_remote_entries_sort_by_coins_with_the_own_place(string? userId, int place, string self)
    {
        var sorted = CreditRankPanel.Merge(
            [Server("u4", 300), Server("u1", 9000), Server("u5", 10)],
            [Remote("小蕨", "5000"), Remote("阿湖", "700")]);

        // The order is numeric: sorted as text, 700 would stand before 5000.
        Assert.Equal(["9000", "5000", "700", "300", "10"], sorted.Select(e => e.value));
        Assert.Equal(["u1", "", "", "u4", "u5"], sorted.Select(e => e.id));
        var rank = CreditRankPanel.OwnRank(sorted, userId);
        Assert.Equal(place, rank);
        Assert.Equal(self, CreditRankPanel.SelfText(rank));
    }

    /// <summary>
    /// Both 12.5 and a word are dropped, yet they share a single error. The server name keeps its
    /// guest word, so Merge does not replace it.
    /// </summary>
    [Fact]
    public void A_remote_entry_without_a_whole_coin_count_is_left_out_with_one_error_and_the_rest_shows()
    {
        var sorted = CreditRankPanel.Merge([Server("u1", 10)], [Remote("a", "12.5"), Remote("b", "lots"), Remote("c", "40")]);

        Assert.Equal(["c", "游客u1"], sorted.Select(e => e.name));
        Assert.Single(Logs.Texts(LogKind.Error));
    }

    [Fact]
    public void No_reply_data_and_no_remote_entries_give_an_empty_list()
    {
        Assert.Empty(CreditRankPanel.Merge(null, null));
        Assert.Equal(0, CreditRankPanel.OwnRank([], "u1"));
    }

    /// <summary>
    /// The index counts from 0: indexes 0 to 2 give rank1 to rank3, and from 3 on the badge is the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(0, "rank1")]
    [InlineData(1, "rank2")]
    [InlineData(2, "rank3")]
    [InlineData(3, "rank_bg")]
    [InlineData(49, "rank_bg")]
    public void Cells_carry_medals_for_the_first_three_and_the_plain_badge_after(int index, string sprite) =>
        Assert.Equal(sprite, CreditRankItemBase.IconName(index));
}
