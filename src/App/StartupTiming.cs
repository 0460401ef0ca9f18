using System.Diagnostics;
using System.Globalization;
using Engine.Logging;
using Engine.Loop;
using Game.Screens.Panels;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;

namespace App;

/// <summary>
/// Measures two wall times of the start-up: from process start to the first frame that drew the logo picture (taken
/// once that frame is in the window, when the host presents frames), and from the end of the logo's show time to
/// the frame the game world started. Logged once both are known. Work that must not hold up the logo waits for its
/// first frame.
/// </summary>
public sealed class StartupTiming : IFrameSystem
{
    private readonly Action? m_OnLogoDrawn;
    private readonly bool m_Presented;
    private bool m_LogoInFrame;
    private double? m_LogoDrawn;
    private DateTime? m_ShowTimeOver;
    private double? m_WorldAfterShowTime;

    /// <param name="onLogoDrawn">Called once, after the first frame that drew the logo.</param>
    /// <param name="presented">The host calls <see cref="FramePresented"/> once each frame is in the window.</param>
    public StartupTiming(Action? onLogoDrawn = null, bool presented = false)
    {
        m_OnLogoDrawn = onLogoDrawn;
        m_Presented = presented;
    }

    public double? LogoDrawnSeconds => m_LogoDrawn;

    public double? WorldAfterShowTimeSeconds => m_WorldAfterShowTime;

    public void Step()
    {
        if (m_WorldAfterShowTime is not null)
        {
            return;
        }

        var now = DateTime.Now;
        var logo = UIMgr.S?.FindPanel(UIID.LogoPanel) as LogoPanel;
        if (!m_LogoInFrame && logo is { m_BgImg.Sprite: not null })
        {
            m_LogoInFrame = true;
            if (!m_Presented)
            {
                LogoDrawn(now);
            }
        }

        if (m_ShowTimeOver is null && logo is { showTimeReached: true })
        {
            m_ShowTimeOver = now;
        }

        if (m_ShowTimeOver is { } over && GameplayMgr.S is { isGameStart: true })
        {
            m_WorldAfterShowTime = (now - over).TotalSeconds;
            PlatformLog.Info(string.Format(CultureInfo.InvariantCulture,
                "Start-up timing: logo first drawn {0:F3} s after process start; game world started {1:F3} s after the logo's show time ended",
                m_LogoDrawn ?? -1, m_WorldAfterShowTime));
        }
    }

    /// <summary>The host's call once a frame is in the window.</summary>
    public void FramePresented()
    {
        if (m_LogoInFrame && m_LogoDrawn is null)
        {
            LogoDrawn(DateTime.Now);
        }
    }

    private void LogoDrawn(DateTime now)
    {
        // Read only now: it is a fixed time, and reading it costs the start-up a few milliseconds.
        m_LogoDrawn = (now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        m_OnLogoDrawn?.Invoke();
    }
}
