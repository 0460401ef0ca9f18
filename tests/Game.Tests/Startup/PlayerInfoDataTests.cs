/*
 * Checks PlayerInfoData mostly on its own, with a recorder in place of the saved file, and once
 * through GameDataMgr with a save and restart. NewPlayer registers listeners that note coin and
 * diamond events in m_Sent and attaches m_Recorder, which shows whether a change marked the data.
 * Coins exist both as a number and as the text coinNumStr: changes update the two together, and
 * Init sets the number from the text.
 */
using Game.Core.Data;
using Game.Core.Events;
using Game.Screens.Records;
using Game.Startup;

namespace Game.Tests.Startup;

/// <summary>The player part of the game data: coins kept as text, diamonds, and the last play time that never moves back.</summary>
public sealed class PlayerInfoDataTests : GameTestBase
{
    private readonly DataDirtyRecorder m_Recorder = new();
    private readonly List<EventID> m_Sent = new();

    private PlayerInfoData NewPlayer(string lastPlayTime = "0")
    {
        // Each call adds two more listeners, so a test should call NewPlayer once; a second call
        // would note each event twice.
        EventSystem.S.Register(EventID.OnAddCoinNum, (_, _) => m_Sent.Add(EventID.OnAddCoinNum));
        EventSystem.S.Register(EventID.OnAddDiamondNum, (_, _) => m_Sent.Add(EventID.OnAddDiamondNum));
        var player = new PlayerInfoData { lastPlayTime = lastPlayTime };
        player.SetDirtyRecorder(m_Recorder);
        return player;
    }

    /// <summary>
    /// Only a later time is stored and marks the data. An equal, earlier, negative or unreadable
    /// offer leaves both as they were, while a stored text that isn't a time gives way to a valid
    /// one, even to "5".
    /// </summary>
    [Theory]
    [InlineData("0", "1700000000", "1700000000", true)]
    [InlineData("1700000000", "1700000001", "1700000001", true)]
    [InlineData("1700000000", "1699999999", "1700000000", false)]
    [InlineData("1700000000", "1700000000", "1700000000", false)]
    [InlineData("1700000000", "not a time", "1700000000", false)]
    [InlineData("1700000000", "-5", "1700000000", false)]
    [InlineData("garbled", "5", "5", true)]
    public void The_last_play_time_only_moves_forward(string stored, string offered, string expected, bool changed)
    {
        var player = NewPlayer(stored);

        player.SetLastPlayTime(offered);

        Assert.Equal(expected, player.lastPlayTime);
        Assert.Equal(changed, m_Recorder.GetIsDirty());
    }

    [Fact]
    public void Coins_and_diamonds_never_go_below_zero_announce_each_change_and_mark_the_file()
    {
        var player = NewPlayer();

        player.AddCoinNum(12.5);
        // 12.5 - 20 would be -7.5 and is held at 0, in the number and in the text.
        player.AddCoinNum(-20);
        Assert.Equal((0d, "0"), (player.GetCoinNum(), player.coinNumStr));
        player.AddCoinNumByScore(1001);
        Assert.Equal((53d, "53"), (player.GetCoinNum(), player.coinNumStr));
        player.SetCoinNum(1e20);
        // Large amounts are kept in exponent form, a text that Init must be able to read back.
        Assert.Equal("1E+20", player.coinNumStr);

        player.AddDiamondNum(3);
        player.AddDiamondNum(-5);
        Assert.Equal(0, player.GetDiamondNum());
        player.AddDiamondNum(4);
        // The reset clears the coins only; the 4 diamonds stay.
        player.OnReset();
        Assert.Equal((0d, "0", 4), (player.GetCoinNum(), player.coinNumStr, player.GetDiamondNum()));

        Assert.True(m_Recorder.GetIsDirty());
        // Four coin events come from the two additions, the score and the direct set, three from
        // diamonds, and the last coin event from the reset. Changes held at zero are announced
        // too.
        Assert.Equal(
            new[] { EventID.OnAddCoinNum, EventID.OnAddCoinNum, EventID.OnAddCoinNum, EventID.OnAddCoinNum, EventID.OnAddDiamondNum, EventID.OnAddDiamondNum, EventID.OnAddDiamondNum, EventID.OnAddCoinNum },
            m_Sent);
    }

    /// <summary>
    /// Empty text and text that isn't a number both count as 0 coins and don't stop the start.
    /// </summary>
    [Theory]
    [InlineData("1234.5", 1234.5)]
    [InlineData("1E+20", 1e20)]
    [InlineData("", 0)]
    [InlineData("lots", 0)]
    public void The_coin_count_is_read_from_its_text_when_the_game_data_starts(string stored, double coins)
    {
        var player = NewPlayer();
        player.coinNumStr = stored;
        player.Init();
        Assert.Equal(coins, player.GetCoinNum());
    }

    [Fact]
    public void Coins_diamonds_and_the_play_time_survive_a_save_and_restart()
    {
        GameDataMgr.S.Init();
        var player = GameDataMgr.S.GetPlayerInfoData()!;
        player.SetCoinNum(77.25);
        player.AddDiamondNum(9);
        player.SetLastPlayTime("1700000000");
        GameDataMgr.S.Save();

        Restart();
        GameDataMgr.S.Init();
        player = GameDataMgr.S.GetPlayerInfoData()!;
        Assert.Equal((77.25, 9, "1700000000"), (player.GetCoinNum(), player.GetDiamondNum(), player.lastPlayTime));
    }
}
