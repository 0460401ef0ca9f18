using System.Globalization;
using Engine.Logging;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Reward.Account;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Reward.Features;

/// <summary>
/// The reward task manager as the reward account needs it: a refused mission is reported here, and a mission
/// submit that timed out opens the message page. The tasks and their dispatch of verified missions come with the
/// reward tasks.
/// </summary>
public sealed class CreditTaskMgr : TSingleton<CreditTaskMgr>
{
    private bool m_Inited;

    /// <summary>Registers the time-out handling; once per run.</summary>
    public void Init()
    {
        if (m_Inited)
        {
            return;
        }

        m_Inited = true;
        EventSystem.S.Register(CreditEventID.OnCreditRequestTimeout, OnCreditRequestTimeout);
    }

    /// <summary>A mission submit was refused with <paramref name="code"/> (0: accepted without data).</summary>
    public void HandleMissionFailed(int code, string missionId) =>
        PlatformLog.Info("Mission failed: " + code.ToString(CultureInfo.InvariantCulture) + " " + missionId);

    private void OnCreditRequestTimeout(int key, params object[] args)
    {
        if (args.Length > 0)
        {
            UIMgr.S?.OpenTopPanel(CreditUI.CreditCommonPopPanel, null, CreditDefine.CODE_MISSION_REQUEST_TIMEOUT);
        }
    }
}
