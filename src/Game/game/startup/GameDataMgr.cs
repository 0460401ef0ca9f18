using Game.Core.Events;
using Game.Core.Singletons;
using Game.Screens.Records;
using Game.Services;

namespace Game.Startup;

/// <summary>
/// Loads the game data in the first stage of the gameplay start and gives access to its parts. The record is
/// written only by <see cref="Save"/> (always, whether changed or not).
/// </summary>
public sealed class GameDataMgr : TSingleton<GameDataMgr>
{
    private GameDataHandler? m_GameDataHandler;

    public GameDataHandler? GameDataHandler => m_GameDataHandler;

    public void Init()
    {
        m_GameDataHandler = new GameDataHandler();
        EventSystem.S.Register(EventID.OnAddCoinNum, OnAddCoinNum);
        GetPlayerInfoData()?.Init();
    }

    /// <summary>Writes the record at once.</summary>
    public void Save() => m_GameDataHandler?.Save(true);

    public GameData? GetGameData() => m_GameDataHandler?.GetGameData();

    public PlayerInfoData? GetPlayerInfoData() => m_GameDataHandler?.GetPlayerInfoData();

    public ShopData? GetShopData() => m_GameDataHandler?.GetShopData();

    public MainTaskData? GetMainTaskData() => m_GameDataHandler?.GetMainTaskData();

    public DailyRefreshData? GetDailyRefreshData() => m_GameDataHandler?.GetDailyRefreshData();

    public DataAnalysisData? GetDataAnalysis() => m_GameDataHandler?.GetDataAnalysis();

    public CheckPointData? GetLevelData() => m_GameDataHandler?.GetLevelData();

    public void OnReset() => GetPlayerInfoData()?.OnReset();

    private void OnAddCoinNum(int key, params object[] param)
    {
    }
}
