using System.Globalization;
using Engine.Logging;
using Game.Core.Singletons;

namespace Game.Reward.Features;

/// <summary>
/// The reward task manager as the reward account needs it: a refused mission is reported here. The tasks,
/// their dispatch of verified missions and the refusal messages come with the reward tasks.
/// </summary>
public sealed class CreditTaskMgr : TSingleton<CreditTaskMgr>
{
    /// <summary>A mission submit was refused with <paramref name="code"/> (0: accepted without data).</summary>
    public void HandleMissionFailed(int code, string missionId) =>
        PlatformLog.Info("Mission failed: " + code.ToString(CultureInfo.InvariantCulture) + " " + missionId);
}
