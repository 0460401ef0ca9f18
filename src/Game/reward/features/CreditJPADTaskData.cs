using Game.Config.Credit;
using Game.UI.Common;

namespace Game.Reward.Features;

/// <summary>
/// The jackpot's video task: each paid video completes it, its reward pays one draw chance and starts the listener's
/// pause; past ten videos a day it pays nothing until the daily reset.
/// </summary>
public sealed class CreditJPADTaskData : CreditJPTaskData
{
    public const int DailyVideos = 10;

    /// <summary>The first values from the row, with the goal of ten videos a day.</summary>
    public override void SetInitValue()
    {
        base.SetInitValue();
        goal = DailyVideos;
    }

    /// <summary>Finds the row again; while videos are left today the task listens and can pay, else it cannot.</summary>
    public override void BindConf()
    {
        BindRow();
        if (current < goal)
        {
            EnsureHandler();
            hasChance = true;
        }
        else
        {
            hasChance = false;
        }

        SetDataDirty();
    }

    /// <summary>The daily reset: the task can pay again and listens (a listener is made when it has none).</summary>
    public void OnDailyReset()
    {
        current = 0;
        hasChance = true;
        EnsureHandler();
        SetDataDirty();
    }

    /// <summary>Within the day's videos: the pause starts, one chance is paid and the task is open again; past them the limit message.</summary>
    public override void GetReward()
    {
        if (goal >= current)
        {
            GetHandler()?.DORunTime();
            CreditJPInfoMgr.current?.AddDrawnCount(1);
            completed = false;
            rewarded = false;
        }
        else
        {
            FloatMessage.S.ShowMsg("已到达每日最大上限，明天再来吧");
            hasChance = false;
        }

        SetDataDirty();
    }

    public override void CheckProcess()
    {
    }

    /// <summary>One paid video, whatever the count.</summary>
    public override void AddCurrent(int count)
    {
        current += 1;
        completed = true;
        SetDataDirty();
    }
}
