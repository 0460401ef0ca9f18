using Game.Core.Data;
using Game.Screens.Records;
using Game.Services;

namespace Game.Startup;

/// <summary>
/// The game's main saved data, one file: player, shop, main tasks, daily allowances, analytics counters and level
/// progress. Every part shares the file's changed mark.
/// </summary>
[DataClassName("Fernlake.Game.GameData")]
public sealed class GameData : IDataClass
{
    public PlayerInfoData? playerInfoData;
    public ShopData? shopData;
    public MainTaskData? mainTaskData;
    public DailyRefreshData? dailyRefreshData;
    public DataAnalysisData? dataAnalysis;
    public CheckPointData? levelData;

    public GameData() => SetDirtyRecorder(GameDataHandler.s_DataDirtyRecorder);

    public override void InitWithEmptyData()
    {
        playerInfoData = new PlayerInfoData();
        playerInfoData.SetDefaultValue();
        shopData = new ShopData();
        shopData.SetDefaultValue();
        mainTaskData = new MainTaskData();
        mainTaskData.SetDefaultValue();
        dailyRefreshData = new DailyRefreshData();
        dailyRefreshData.SetDefaultValue();
        dataAnalysis = new DataAnalysisData();
        dataAnalysis.SetDefaultValue();
        levelData = new CheckPointData();
        levelData.SetDefaultValue();
    }

    public override void OnDataLoadFinish()
    {
        var recorder = GameDataHandler.s_DataDirtyRecorder;
        SetDirtyRecorder(recorder);

        // A file may lack a part (written before it existed, or damaged by hand): such a part starts from its defaults.
        playerInfoData ??= Fresh(new PlayerInfoData(), p => p.SetDefaultValue());
        shopData ??= Fresh(new ShopData(), p => p.SetDefaultValue());
        mainTaskData ??= Fresh(new MainTaskData(), p => p.SetDefaultValue());
        dailyRefreshData ??= Fresh(new DailyRefreshData(), p => p.SetDefaultValue());
        playerInfoData.SetDirtyRecorder(recorder);
        shopData.SetDirtyRecorder(recorder);
        mainTaskData.SetDirtyRecorder(recorder);
        dailyRefreshData.SetDirtyRecorder(recorder);

        dataAnalysis ??= Fresh(new DataAnalysisData(), p => p.SetDefaultValue());
        dataAnalysis.SetDirtyRecorder(recorder);

        levelData ??= Fresh(new CheckPointData(), p => p.SetDefaultValue());
        levelData.AlreadyGetRedPackageLevelNumberList ??= new List<int>();
        levelData.SetDirtyRecorder(recorder);

        dailyRefreshData.DataLoadFinish();
    }

    private static T Fresh<T>(T part, Action<T> defaults)
    {
        defaults(part);
        return part;
    }
}
