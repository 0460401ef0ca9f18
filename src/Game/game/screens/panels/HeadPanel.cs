using Engine.App;
using Engine.Time;
using Engine.UI;
using Game.Reward.Account;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Registry;
using Game.UI.Views;

namespace Game.Screens.Panels;

/// <summary>
/// The player's head panel: the account screen, the two agreements, close, and quit by a double tap within 2 s
/// (the first tap only warns), which takes the normal quit path.
/// </summary>
public sealed class HeadPanel : AbstractAnimPanel
{
    public const string QuitToast = "再次点击退出游戏";
    public const float DoubleTapSeconds = 2f;

    public Button? m_QuiteGameBtn;
    public Button? m_CloseBtn;
    public Button? m_MyInfoBtn;
    public Button? m_PABtn;
    public Button? m_UABtn;

    public int ClickTime;
    public float counttime;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_QuiteGameBtn?.OnClick.AddListener(OnQuitClick);
        m_CloseBtn?.OnClick.AddListener(HideSelfWithAnim);
        m_MyInfoBtn?.OnClick.AddListener(static () => UIMgr.S?.OpenPanel(CreditUI.MyInfoPanel));
        m_PABtn?.OnClick.AddListener(static () => AppShell.OpenUrl(CreditHttpConfig.privacyAgreement));
        m_UABtn?.OnClick.AddListener(static () => AppShell.OpenUrl(CreditHttpConfig.userAgreement));
    }

    public void OnQuitClick()
    {
        ClickTime++;
        if (ClickTime == 1)
        {
            FloatMessage.S.ShowMsg(QuitToast);
            return;
        }

        AppShell.Quit();
    }

    protected override void Update()
    {
        if (ClickTime <= 0)
        {
            return;
        }

        // Real time: with the game paused (time scale 0) an armed quit still runs out.
        counttime += Clock.UnscaledDeltaTime;
        if (counttime >= DoubleTapSeconds)
        {
            ClickTime = 0;
            counttime = 0f;
        }
    }

    protected override void OnPanelHideComplete()
    {
        base.OnPanelHideComplete();
        CloseSelfPanel();
    }
}
