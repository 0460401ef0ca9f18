using Game.Core.Events;
using Game.Core.Singletons;
using Game.Reward.Account;

namespace Game.Reward.Features.Sign;

/// <summary>
/// One pending sign-in per run (the daily run "sign_", the withdrawal run "draw_sign"): the page's button and the
/// day items submit the run's next day only while none of that run waits for its verdict. The verdict ends it: the
/// run advanced (<see cref="CreditEventID.OnCreditDoSign"/>, <see cref="CreditEventID.OnCreditDoWithdrawSign"/>),
/// or a refusal or a time-out of a mission of the run.
/// </summary>
public static class CreditSignGuard
{
    private static readonly HashSet<string> s_Pending = new(StringComparer.Ordinal);

    static CreditSignGuard()
    {
        SingletonRegistry.RegisterStatic(static () => s_Pending.Clear());
    }

    /// <summary>Listens for the verdicts; once per run of the reward layer.</summary>
    public static void Listen()
    {
        s_Pending.Clear();
        EventSystem.S.Register(CreditEventID.OnCreditDoSign, static (_, _) => s_Pending.Remove(CreditDefine.MISSION_SIGN));
        EventSystem.S.Register(CreditEventID.OnCreditDoWithdrawSign, static (_, _) => s_Pending.Remove(CreditDefine.MISSION_WITHDRAW_SIGN));
        EventSystem.S.Register(CreditEventID.OnCreditMissionRefused, OnVerdict);
        EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, OnVerdict);
    }

    /// <summary>The run a mission id belongs to ("draw_sign" or "sign_"), or none.</summary>
    public static string? RunOf(string? missionId)
    {
        if (string.IsNullOrEmpty(missionId))
        {
            return null;
        }

        if (missionId.StartsWith(CreditDefine.MISSION_WITHDRAW_SIGN, StringComparison.Ordinal))
        {
            return CreditDefine.MISSION_WITHDRAW_SIGN;
        }

        return missionId.StartsWith(CreditDefine.MISSION_SIGN, StringComparison.Ordinal) ? CreditDefine.MISSION_SIGN : null;
    }

    /// <summary>The mission of the run's next day: the run's prefix and (days signed + 1).</summary>
    public static string NextMissionId(string run, CreditSignData data) =>
        run + (data.signId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="missionId"/> is the next day of its run.</summary>
    public static bool IsNextDay(string missionId, CreditSignData? data) =>
        data is not null && RunOf(missionId) is { } run && NextMissionId(run, data) == missionId;

    public static bool IsPending(string run) => s_Pending.Contains(run);

    /// <summary>Submits the run's next day (bonus 0, cost 0, multiple 1) unless one of the run waits; true when sent.</summary>
    public static bool TrySubmit(string run, CreditSignData? data)
    {
        if (data is null || !s_Pending.Add(run))
        {
            return false;
        }

        CreditServerMgr.S.MissionSubmit(NextMissionId(run, data), 0, 0, 1);
        return true;
    }

    private static void OnVerdict(int key, params object[] args)
    {
        if (args.Length > 0 && RunOf(args[0]?.ToString()) is { } run)
        {
            s_Pending.Remove(run);
        }
    }
}
