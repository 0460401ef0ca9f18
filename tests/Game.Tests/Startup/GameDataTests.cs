/*
 * Checks the saved game record through GameDataMgr: what a first start contains, how damaged or
 * older documents load, and how the daily limits, life countdown and level progress change. The
 * tests call Init before reading any part, and Save writes the encrypted file at
 * GameDataHandler.s_path. Load tests follow one path: Init, change, Save, edit the file through
 * RewriteDocument where needed, then Restart and Init to read it back. Lives are kept in the
 * static InitScript.lifes and not in the record, so the countdown tests set both sides themselves
 * after Init.
 */
using System.Text.Json.Nodes;
using Game.Core.Crypto;
using Game.Core.Data;
using Game.Core.Events;
using Game.Match3.UI;
using Game.Reward.Account;
using Game.Reward.Features;
using Game.Startup;

namespace Game.Tests.Startup;

/// <summary>The game data record: first-run defaults, repair of missing parts, the daily reset, the life countdown and the level progress.</summary>
public sealed class GameDataTests : GameTestBase
{
    /// <summary>
    /// Fetches the record on each use, so after Restart and Init it yields the newly loaded one and
    /// not an instance kept from before.
    /// </summary>
    private static DailyRefreshData Daily => GameDataMgr.S.GetDailyRefreshData()!;

    [Fact]
    public void A_first_start_makes_the_defaults_and_the_save_writes_the_hashed_file()
    {
        GameDataMgr.S.Init();

        // The two life-purchase limits are compared with the remote configuration and not with
        // fixed numbers, whereas 5 coin purchases and a countdown of 0 are fixed defaults.
        var remote = CreditRemoteConfMgr.S.getcoinsHandler;
        Assert.Equal(1, GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel);
        Assert.Empty(GameDataMgr.S.GetLevelData()!.AlreadyGetRedPackageLevelNumberList);
        Assert.Equal((remote.AdTimes, remote.CoinsBuyLifeTimes, 5, 0), (Daily.m_AdBuyLiftTimes, Daily.m_CoinsBuyLifeTimes, Daily.m_AdBuyCoinsTimes, Daily.m_lifeCountDown));
        Assert.Equal("0", GameDataMgr.S.GetPlayerInfoData()!.lastPlayTime);

        GameDataMgr.S.Save();
        Assert.EndsWith(Path.Combine("cache", "157347864"), GameDataHandler.s_path);
        Assert.True(File.Exists(GameDataHandler.s_path));
    }

    /// <summary>
    /// Six parts are tried both removed and set to null, as the two cases can take different paths
    /// when read. The nested list is tried as null only, with the rest of levelData left in place.
    /// </summary>
    public static TheoryData<string, bool> Parts => new()
    {
        { "playerInfoData", false }, { "playerInfoData", true },
        { "shopData", false }, { "shopData", true },
        { "mainTaskData", false }, { "mainTaskData", true },
        { "dailyRefreshData", false }, { "dailyRefreshData", true },
        { "dataAnalysis", false }, { "dataAnalysis", true },
        { "levelData", false }, { "levelData", true },
        { "levelData.AlreadyGetRedPackageLevelNumberList", true },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_missing_or_null_part_starts_from_its_defaults_the_rest_is_kept_and_its_changes_mark_the_file(string part, bool asNull)
    {
        GameDataMgr.S.Init();
        // Every part whose value is checked later gets a value unlike its default, so a part that
        // was kept can be told from one that was rebuilt. The coin purchases, for example, go from
        // 5 to 2.
        GameDataMgr.S.GetPlayerInfoData()!.AddDiamondNum(9);
        GameDataMgr.S.GetMainTaskData()!.OnTaskFinished(4);
        Daily.AddBuyCoinsTime(-3);
        GameDataMgr.S.GetDataAnalysis()!.AddADBuyLifeCount();
        GameDataMgr.S.GetLevelData()!.UpdateUnlockMaxLevel(7);
        GameDataMgr.S.GetLevelData()!.UpdateGetRedPackageList(7);
        GameDataMgr.S.Save();
        RewriteDocument(document =>
        {
            // A name with one dot splits into a top-level part and a member inside it; a name
            // without a dot is looked up in the document itself.
            // "levelData.AlreadyGetRedPackageLevelNumberList" therefore edits the levelData
            // object.
            var (owner, name) = part.Split('.') is [var top, var inner] ? (document[top]!.AsObject(), inner) : (document, part);
            // Guards the test itself: removing a name that isn't in the document would change
            // nothing, and the case would pass without testing a repair.
            Assert.True(owner.ContainsKey(name));
            if (asNull)
            {
                owner[name] = null;
            }
            else
            {
                owner.Remove(name);
            }
        });

        Restart();
        GameDataMgr.S.Init();
        var data = GameDataMgr.S.GetGameData()!;
        Assert.Empty(Logs.Errors);
        Assert.Equal(part == "playerInfoData" ? 0 : 9, data.playerInfoData!.GetDiamondNum());
        Assert.Equal(part == "mainTaskData" ? 0 : 1, data.mainTaskData!.finishedTaskList.Count);
        Assert.Equal(part == "dailyRefreshData" ? 5 : 2, data.dailyRefreshData!.m_AdBuyCoinsTimes);
        Assert.Equal(part == "dataAnalysis" ? 0 : 1, data.dataAnalysis!.ADBuyLifeCount);
        Assert.Equal(part == "levelData" ? 1 : 7, data.levelData!.CurrentUnlockMaxLevel);
        // The list is empty both when levelData is gone and when only the list is null. In the
        // second case the line above still expects level 7, so repairing the list must not reset
        // its owner.
        Assert.Equal(part.StartsWith("levelData", StringComparison.Ordinal) ? 0 : 1, data.levelData.AlreadyGetRedPackageLevelNumberList.Count);
        Assert.NotNull(data.shopData);

        // Every part, repaired or read, shares the file's changed mark.
        foreach (var changed in new DataDirtyHandler[] { data.playerInfoData, data.shopData!, data.mainTaskData, data.dailyRefreshData, data.dataAnalysis, data.levelData })
        {
            // The mark is cleared before each part is tried; otherwise the mark set by one part
            // would hide a later part that isn't connected to the file.
            data.ResetDataDirty();
            changed.SetDataDirty();
            Assert.True(data.GetIsDataDirty(), changed.GetType().Name);
        }
    }

    [Fact]
    public void An_analytics_record_saved_in_the_earlier_field_order_keeps_its_counts_and_is_written_in_the_current_order()
    {
        GameDataMgr.S.Init();
        GameDataMgr.S.Save();
        // One failure entry names its level "level" and the other "levelID", and both must load.
        // The counts 3 to 7 all differ, so a value read into the wrong field shows up.
        RewriteDocument(document => document["dataAnalysis"] = JsonNode.Parse("""
            {"LookADCount":3,"GetCoinByADCount":4,"CoinBuyLifeCount":5,"ADBuyLifeCount":6,"PassLevelCount":7,
             "FailPassLevelList":[{"level":2,"count":8},{"levelID":9,"count":1}]}
            """));

        Restart();
        GameDataMgr.S.Init();
        var data = GameDataMgr.S.GetDataAnalysis()!;
        Assert.Empty(Logs.Errors);
        Assert.Equal((3, 7, 6, 5, 4), (data.LookADCount, data.PassLevelCount, data.ADBuyLifeCount, data.CoinBuyLifeCount, data.GetCoinByADCount));
        // Level 5 has no entry in the list and reads as 0.
        Assert.Equal((8, 1, 0), (data.GetFailCountByLevelID(2), data.GetFailCountByLevelID(9), data.GetFailCountByLevelID(5)));

        GameDataMgr.S.Save();
        List<string>? written = null;
        // RewriteDocument serves as a reader here: the callback only notes the key order, and the
        // same document is written back.
        RewriteDocument(document => written = document["dataAnalysis"]!.AsObject().Select(p => p.Key).ToList());
        Assert.Equal(["LookADCount", "PassLevelCount", "FailPassLevelList", "ADBuyLifeCount", "CoinBuyLifeCount", "GetCoinByADCount"], written);
    }

    /// <summary>Changes the saved game data's document and writes it back in the store's format.</summary>
    private static void RewriteDocument(Action<JsonObject> change)
    {
        var path = GameDataHandler.s_path;
        var settings = SaveFileSettings.Current;
        // Needs a file from an earlier Save, encrypted with the current key and IV of
        // SaveFileSettings.
        var plain = EncryptUtil.UnAesStr(File.ReadAllText(path), settings.aesKey, settings.aesIV);
        // The JSON begins after the first line of the decrypted text. Without a line break IndexOf
        // gives -1, the slice starts at 0 and the whole text is parsed.
        var document = JsonNode.Parse(plain[(plain.IndexOf('\n') + 1)..])!.AsObject();
        change(document);
        File.WriteAllBytes(path, SerializeHelper.Encode(document, true));
    }

    [Fact]
    public void The_daily_reset_runs_on_a_later_day_only_and_keeps_the_life_countdown()
    {
        GameDataMgr.S.Init();
        Daily.UpdateADBuyLifeCount(1);
        Daily.UpdateCoinBuyLifeCount(2);
        Daily.AddBuyCoinsTime(-3);
        Daily.m_lifeCountDown = 77;
        GameDataMgr.S.Save();

        Restart();
        GameDataMgr.S.Init();
        // A restart on the same day keeps the used counts 1 and 2, the remaining 5 - 3 = 2 coin
        // purchases, and the countdown.
        Assert.Equal((1, 2, 2, 77), (Daily.m_todayADBuyLifetCount, Daily.m_todayCoinBuyLifeCount, Daily.m_AdBuyCoinsTimes, Daily.m_lifeCountDown));

        Restart();
        // The clock has to move before Init, so that the loaded record is already a day old when
        // the reset is decided.
        Host.AdvanceWallClock(TimeSpan.FromDays(1));
        GameDataMgr.S.Init();
        Assert.Equal((0, 0, 5, 77), (Daily.m_todayADBuyLifetCount, Daily.m_todayCoinBuyLifeCount, Daily.m_AdBuyCoinsTimes, Daily.m_lifeCountDown));
    }

    /// <summary>
    /// From 1 the step reaches 0 and gives a life. One below the cap, that fills the lives and the
    /// countdown stays 0; two below, a life is still missing and it restarts at 1800. From 5 it
    /// only drops to 4, and a countdown already at 0 isn't running, so it gives nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0)]
    [InlineData(1, 2, 1, 1800)]
    [InlineData(5, 2, 0, 4)]
    [InlineData(0, 2, 0, 0)]
    public void The_one_second_step_gives_a_life_at_zero_and_restarts_below_the_cap(int countdown, int belowCap, int livesGained, int countdownAfter)
    {
        GameDataMgr.S.Init();
        var cap = InitScript.CurrentCapOfLife;
        InitScript.lifes = cap - belowCap;
        Daily.m_lifeCountDown = countdown;

        Daily.ReduceLifeCountDown();

        Assert.Equal(cap - belowCap + livesGained, InitScript.lifes);
        Assert.Equal(countdownAfter, Daily.m_lifeCountDown);
    }

    /// <summary>
    /// Part of a second isn't charged: 2.9 s takes 10 to 8. Negative time, as after the clock was
    /// set back, changes nothing. 36000 s against a countdown of 100 ends at 0 with one life, which
    /// fills the cap, and with no countdown running 60 s give no life.
    /// </summary>
    [Theory]
    [InlineData(10, 2.9, 8, 0)]
    [InlineData(10, -3600, 10, 0)]
    [InlineData(100, 36000, 0, 1)]
    [InlineData(0, 60, 0, 0)]
    public void The_offline_time_is_clamped_and_a_countdown_it_ends_gives_its_life(int countdown, double offline, int countdownAfter, int livesGained)
    {
        GameDataMgr.S.Init();
        var cap = InitScript.CurrentCapOfLife;
        InitScript.lifes = cap - 1;
        Daily.m_lifeCountDown = countdown;

        Daily.OfflineCheck(offline);

        Assert.Equal(countdownAfter, Daily.m_lifeCountDown);
        Assert.Equal(cap - 1 + livesGained, InitScript.lifes);
        Assert.True(GameDataMgr.S.GetGameData()!.GetIsDataDirty());
    }

    [Fact]
    public void Level_progress_announces_a_new_maximum_once_and_keeps_red_packets_unique()
    {
        GameDataMgr.S.Init();
        GameDataMgr.S.Save();
        var level = GameDataMgr.S.GetLevelData()!;
        var sent = new List<int>();
        EventSystem.S.Register(EventID.UnlockMaxLevelChange, (_, args) => sent.Add((int)args[0]));

        // Level 1 is already the maximum after a first start, so this call sends nothing; of the
        // two calls with 5 only the first raises it.
        level.UpdateUnlockMaxLevel(1);
        level.UpdateUnlockMaxLevel(5);
        level.UpdateUnlockMaxLevel(5);
        Assert.Equal(new[] { 5 }, sent);

        // Saving clears the changed mark, so each check below sees only the effect of the call
        // just before it. Adding level 5 again leaves the record unmarked.
        GameDataMgr.S.Save();
        level.UpdateGetRedPackageList(5);
        Assert.True(level.GetIsDataDirty());
        GameDataMgr.S.Save();
        level.UpdateGetRedPackageList(5);
        Assert.False(level.GetIsDataDirty());
        Assert.True(level.IsReceivedRedPackage(5));
    }
}
