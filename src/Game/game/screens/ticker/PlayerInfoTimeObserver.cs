using Game.Core.Extensions;
using Game.Startup;

namespace Game.Screens.Ticker;

/// <summary>
/// The ticker's observer of the player data: counts the life refill down each second, and on the first tick,
/// every 60th and on pause stores the last play time and saves the game data. It never finishes.
/// </summary>
public sealed class PlayerInfoTimeObserver : ITimeObserver
{
    public int GetTickInterval() => 1;

    public int GetTickCount() => -1;

    public int GetTotalSeconds() => 0;

    public void OnStart()
    {
    }

    public void OnTick(int count)
    {
        GameDataMgr.S.GetDailyRefreshData()?.ReduceLifeCountDown();
        if (count == 1 || count % 60 == 0)
        {
            StoreAndSave();
        }
    }

    public void OnFinished()
    {
    }

    public void OnPause() => StoreAndSave();

    public void OnResume()
    {
    }

    public bool ShouldRemoveWhenMapChanged() => false;

    private static void StoreAndSave()
    {
        GameDataMgr.S.GetPlayerInfoData()?.SetLastPlayTime(GameExtensions.GetTimeStamp());
        GameDataMgr.S.Save();
    }
}
