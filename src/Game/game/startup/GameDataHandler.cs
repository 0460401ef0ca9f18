using Game.Core.Data;
using Game.Screens.Records;
using Game.Services;

namespace Game.Startup;

/// <summary>The save-file handler of <see cref="GameData"/>; constructing it loads the record. It has no automatic save points.</summary>
public sealed class GameDataHandler : DataClassHandler<GameData>
{
    /// <summary>The changed mark shared by every part of the game data.</summary>
    public static readonly DataDirtyRecorder s_DataDirtyRecorder = new();

    public GameDataHandler() => Load();

    /// <summary>The record's file path, as the store computes it.</summary>
    public static string s_path => new PathProbe().dataFilePath;

    public GameData? GetGameData() => data;

    public PlayerInfoData? GetPlayerInfoData() => data?.playerInfoData;

    public ShopData? GetShopData() => data?.shopData;

    public MainTaskData? GetMainTaskData() => data?.mainTaskData;

    public DailyRefreshData? GetDailyRefreshData() => data?.dailyRefreshData;

    public DataAnalysisData? GetDataAnalysis() => data?.dataAnalysis;

    public CheckPointData? GetLevelData() => data?.levelData;

    /// <summary>The same handler state without loading.</summary>
    private sealed class PathProbe : DataClassHandler<GameData>
    {
    }
}
