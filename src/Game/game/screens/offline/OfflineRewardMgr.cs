using Engine.Time;
using Game.Core.Singletons;
using Game.Screens.Records;
using Game.Screens.Ticker;
using Game.Startup;

namespace Game.Screens.Offline;

/// <summary>
/// The offline check, run when the game world starts: the time away since the last play time (0-120 s; a last
/// play time in the future counts as 0 s away) comes off the wait for the next free life. The reward strategy is
/// asked for a reward from 120 s on, but none is paid. Attached to the ticker for its first tick only.
/// </summary>
public sealed class OfflineRewardMgr : TSingleton<OfflineRewardMgr>, ITimeObserver
{
    private readonly IOfflineRewardStrategy m_OfflineRewardStargegy = new OfflineRewardDefaultStrategy();

    public IOfflineRewardStrategy OfflineReawrdStargegy => m_OfflineRewardStargegy;

    public void Init() => TimeUpdateMgr.S.AddObserver(this);

    public int GetTickInterval() => 1;

    public int GetTickCount() => -1;

    public int GetTotalSeconds() => -1;

    public void OnStart() => CheckLoginOfflineReward();

    public void OnTick(int count)
    {
    }

    public void OnFinished()
    {
    }

    public void OnPause()
    {
    }

    public void OnResume() => CheckLoginOfflineReward();

    public bool ShouldRemoveWhenMapChanged() => false;

    public void RegisterEvents()
    {
    }

    public void UnregisterEvents()
    {
    }

    public void HandleEvent(int id, params object[] args)
    {
    }

    public void CheckLoginOfflineReward()
    {
        var player = GameDataMgr.S.GetPlayerInfoData();
        if (player is null)
        {
            return;
        }

        var away = GetOfflineSeconds(player.lastPlayTime);
        var t = Math.Clamp(away, 0, Define.OFFLINE_MAX_TIME);
        ClaimOfflineReward(t, Define.OFFLINE_MAX_TIME);
        GameDataMgr.S.GetDailyRefreshData()?.OfflineCheck(t);
    }

    public void ClaimOfflineReward(double offlineTime, double minTime)
    {
        if (offlineTime >= minTime)
        {
            // The default strategy pays nothing; the answer is not used.
            _ = m_OfflineRewardStargegy.GetReward(offlineTime);
        }
    }

    /// <summary>Seconds from the last play time to now; negative for a last play time in the future.</summary>
    public static double GetOfflineSeconds(string lastPlayTime) => (Clock.Now - GetLastPlayDate(lastPlayTime)).TotalSeconds;

    /// <summary>"0" gives now; other text is seconds since 1970-01-01 on the local wall clock (unreadable text counts as 0).</summary>
    public static DateTime GetLastPlayDate(string lastPlayTime)
    {
        if (lastPlayTime == "0")
        {
            return Clock.Now;
        }

        var seconds = PlayerInfoData.ReadSeconds(lastPlayTime);
        try
        {
            return new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified).AddSeconds(seconds);
        }
        catch (ArgumentOutOfRangeException)
        {
            return new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
        }
    }
}
