using Game.Core.Events;
using Game.Core.Singletons;
using Game.Startup;

namespace Game.Reward.Features;

/// <summary>
/// The level red-packet manager as start-up needs it: when the server verifies a red-packet mission it records
/// the pending level's packet as received in the level progress and announces it.
/// </summary>
public sealed class RedPackageMgr : TSingleton<RedPackageMgr>
{
    private int m_PendingLevel;

    /// <summary>The level whose packet was asked for and awaits the server's verdict; 0 when none.</summary>
    public int pendingLevel => m_PendingLevel;

    public void Init() => EventSystem.S.Register(EventID.OnUpdateLevelRedPackageServerMsg, OnRedPackageServerMsg);

    public void SetPendingLevel(int level) => m_PendingLevel = level;

    private void OnRedPackageServerMsg(int key, params object[] param)
    {
        var level = m_PendingLevel;
        if (level <= 0)
        {
            return;
        }

        m_PendingLevel = 0;
        GameDataMgr.S.GetLevelData()?.UpdateGetRedPackageList(level);
        var gain = param.Length > 0 ? param[0] : 0;
        EventSystem.S.Send(EventID.OnUpdateLevelRedPackageUI, gain, level);
    }
}
