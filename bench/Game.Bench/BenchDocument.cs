/*
 * Provides a large document with fixed contents for benches to work on. Build fills the lists and
 * the dictionary from loop indices alone, so each call gives equal data in a new object and runs
 * stay comparable. The level and task records are plain fields on top of the dirty-handler base.
 */
using Game.Core.Data;

namespace Game.Bench;

/// <summary>
/// A stand-in for the largest saved record: player info, shop, tasks, daily values, analytics counters and the
/// progress of a few hundred levels (about 50 KB of JSON).
/// </summary>
[DataClassName("Fernlake.Game.GameData")]
public sealed class BenchDocument : IDataClass
{
    public string playerName = "玩家一号";
    /// <summary>
    /// Held as text; this value is too large for an int.
    /// </summary>
    public string coins = "123456789012345";
    public int gems;
    public int lives;
    public long lastLifeTicks;
    public List<int> boosts = new();
    public List<BenchLevel> levels = new();
    public List<BenchTask> tasks = new();
    public Dictionary<string, int> counters = new();
    public List<string> shopBought = new();

    public static BenchDocument Build()
    {
        var doc = new BenchDocument { gems = 250, lives = 5, lastLifeTicks = 639_000_000_000_000_000 };
        for (var i = 0; i < 9; i++)
        {
            doc.boosts.Add(i * 3);
        }

        for (var i = 1; i <= 600; i++)
        {
            // Level 5, for example, gets 1 star, a best score of 1185, 5 plays and a taken red
            // packet.
            doc.levels.Add(new BenchLevel { level = i, stars = i % 4, bestScore = 1000 + (i * 37), plays = i % 7, redPacketTaken = i % 5 == 0 });
        }

        for (var i = 0; i < 60; i++)
        {
            // Progress reaches 118, passing the target of 100 from index 51 on; claimed follows
            // the index, not the progress.
            doc.tasks.Add(new BenchTask { id = 1000 + i, progress = i * 2, target = 100, claimed = i % 2 == 0, name = "每日任务" + i });
        }

        for (var i = 0; i < 80; i++)
        {
            doc.counters["event_counter_" + i] = i * 11;
        }

        for (var i = 0; i < 30; i++)
        {
            doc.shopBought.Add("com.fernlake.match.item" + i);
        }

        return doc;
    }
}

public sealed class BenchLevel : DataDirtyHandler
{
    public int level;
    public int stars;
    public int bestScore;
    public int plays;
    public bool redPacketTaken;
}

public sealed class BenchTask : DataDirtyHandler
{
    public int id;
    public int progress;
    public int target;
    public bool claimed;
    public string name = string.Empty;
}
