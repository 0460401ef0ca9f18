using Game.Core.Startup;
using Game.Services;
using Game.Services.Login;

namespace Game.Startup;

/// <summary>
/// The login step: in a channel build (the settings' <c>platformLogin</c>) it runs the platform login and finishes
/// on its callback; otherwise it only logs, on its first execution, and finishes.
/// </summary>
public sealed class LoginNode : ExecuteNode
{
    private bool m_Started;

    public override void OnExecute()
    {
        if (isFinish || m_Started)
        {
            return;
        }

        Log.i("ExecuteNode:" + GetType().Name);
        if (SDKConfig.S?.platformLogin == true && PlatformLoginMgr.S is { } platformLogin)
        {
            m_Started = true;
            platformLogin.InitPlatformLogin(() => isFinish = true);
            return;
        }

        isFinish = true;
    }
}
