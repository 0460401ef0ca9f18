using Engine.Loop;
using Game.Reward.Features;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>
/// For unattended runs (--auto-login): once the login page is open, agrees on the privacy page, ticks the agreement
/// box and presses the messaging-app button, as a player would.
/// </summary>
public sealed class AutoLogin : IFrameSystem
{
    /// <summary>Frames the login page waits for its privacy page before pressing anyway.</summary>
    public const int PrivacyWaitFrames = 300;

    private bool m_Pressed;
    private bool m_Agreed;
    private int m_Waited;

    public void Step()
    {
        if (m_Pressed || UIMgr.S?.FindPanel(CreditUI.CreditLoginPanel) is not CreditLoginPanel page)
        {
            return;
        }

        if (UIMgr.S.FindPanel(CreditUI.CreditPrivacyPanel) is CreditPrivacyPanel privacy)
        {
            privacy.OnClickAgree();
            m_Agreed = true;
            return;
        }

        if (!m_Agreed && ++m_Waited < PrivacyWaitFrames)
        {
            return;
        }

        m_Pressed = true;
        if (page.m_ToggleAgree is { } toggle)
        {
            toggle.IsOn = true;
        }

        page.OnClickLogin();
    }
}
