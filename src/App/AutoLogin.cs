using Engine.Loop;
using Game.Reward.Features;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>For unattended runs (--auto-login): presses the login page's messaging-app button once the page is open, as a player would.</summary>
public sealed class AutoLogin : IFrameSystem
{
    private bool m_Pressed;

    public void Step()
    {
        if (m_Pressed || UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is not CreditLoginPanel page)
        {
            return;
        }

        m_Pressed = true;
        page.OnClickLogin();
    }
}
