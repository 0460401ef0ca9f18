/*
 * Checks the analytics counters kept in the saved data, both through JSON and through direct
 * updates. It needs no game world, as the data object works by itself.
 */
using System.Text.Json;
using Game.Core.Data;
using Game.Services;

namespace Game.Tests.Services;

/// <summary>The analytics counters of the saved game data.</summary>
public sealed class DataAnalysisDataTests
{
    [Fact]
    public void Entries_saved_under_the_earlier_level_name_keep_their_counts_and_are_written_as_level_ids()
    {
        // One entry uses the earlier name and one the present name, and both must load.
        var data = JsonSerializer.Deserialize<DataAnalysisData>("""{"FailPassLevelList":[{"level":4,"count":2},{"levelID":7,"count":1}]}""", SerializeHelper.JsonOptions)!;
        Assert.Equal(2, data.GetFailCountByLevelID(4));
        // The update adds to the loaded count and returns the sum, 2 + 1 = 3. Level 9 has no entry
        // and reads as 0.
        Assert.Equal(3, data.UpdateFailPassLevelCount(4, 1));
        Assert.Equal(1, data.GetFailCountByLevelID(7));
        Assert.Equal(0, data.GetFailCountByLevelID(9));

        var saved = JsonSerializer.Serialize(data, SerializeHelper.JsonOptions);
        Assert.Contains("\"levelID\":4", saved, StringComparison.Ordinal);
        // The closing quote belongs to the search text, so levelID does not match it.
        Assert.DoesNotContain("\"level\":", saved, StringComparison.Ordinal);
        Assert.Equal(-1, new FailPassLevelStruct().levelID);
    }

    [Fact]
    public void The_counters_add_their_counts()
    {
        var data = new DataAnalysisData();
        data.UpdateeADBuyLifeCount(2);
        data.UpdateCoinBuyLifeCount(3);
        data.UpdateGetCoinByADCount(4);
        // This call takes no amount and adds one, so 2 becomes 3.
        data.AddADBuyLifeCount();
        Assert.Equal((3, 3, 4), (data.ADBuyLifeCount, data.CoinBuyLifeCount, data.GetCoinByADCount));
    }
}
