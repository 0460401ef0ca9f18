using Engine.App;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Events;
using Game.Core.I18n;
using Game.UI.Views;

namespace Game.Screens.Panels;

/// <summary>
/// The start-up logo: the picture of the current language, a progress bar fed by the load-progress event, and a
/// finish callback (the first open argument) called once after the show time of real time.
/// </summary>
public sealed class LogoPanel : AbstractPanel
{
    public const string ChineseLogo = "Resources/UI/Panels/LogoPanel/Logo_Cn";
    public const string OtherLogo = "Resources/UI/Panels/LogoPanel/Logo_En";

    /// <summary>The logo picture shown in a language.</summary>
    public static string PictureFor(SystemLanguage language) => I18Mgr.IsChineseLanguage(language) ? ChineseLogo : OtherLogo;

    /// <summary>Seconds of real time the logo shows before it reports finished.</summary>
    public float m_ShowTime = 1f;

    public Image? m_ProgressBar;

    public Image? m_BgImg;

    private Action? m_Listener;
    private int m_TimeID = -1;
    private float m_Percent;
    private bool m_ShowTimeReached;

    public float percent => m_Percent;

    /// <summary>Whether the show time of the current opening has ended.</summary>
    public bool showTimeReached => m_ShowTimeReached;

    protected override void OnPanelOpen(object[]? args)
    {
        m_Listener = args is { Length: > 0 } ? args[0] as Action : null;
        if (m_TimeID >= 0)
        {
            Timer.S?.Cancel(m_TimeID);
            m_TimeID = -1;
        }

        if (m_BgImg is not null)
        {
            m_BgImg.Sprite = LoadPageRes(PictureFor(I18Mgr.S.language)) as Sprite;
        }

        m_ShowTimeReached = false;
        m_TimeID = Timer.S?.Post2Really(OnTimeReach, m_ShowTime) ?? -1;
        m_Percent = 0f;
        ShowPercent();
        RegisterEvent(EventID.OnUpdateLoadProgress, OnUpdateLoadProgress);
    }

    protected override void OnClose()
    {
        // The event registration ends with the page's close.
        if (m_TimeID >= 0)
        {
            Timer.S?.Cancel(m_TimeID);
            m_TimeID = -1;
        }
    }

    private void OnTimeReach(int count)
    {
        m_TimeID = -1;
        m_ShowTimeReached = true;
        var listener = m_Listener;
        m_Listener = null;
        listener?.Invoke();
    }

    private void OnUpdateLoadProgress(int key, params object[] param)
    {
        if (param.Length == 0 || param[0] is not float step)
        {
            return;
        }

        m_Percent = Math.Clamp(m_Percent + step, 0f, 1f);
        ShowPercent();
    }

    private void ShowPercent()
    {
        if (m_ProgressBar is not null)
        {
            m_ProgressBar.FillAmount = m_Percent;
        }
    }
}
