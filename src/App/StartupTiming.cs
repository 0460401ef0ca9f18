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
/// Measures two wall times of the start-up, after each frame is drawn: from process start to the first frame that
/// drew the logo picture (the panel exists a frame before its picture is set), and from the end of the logo's show
/// time to the frame the game world started. Logged once both are known. Work that must not hold up the logo waits
/// for its first frame.
/// </summary>
public sealed class StartupTiming : IFrameSystem
{
    private readonly DateTime m_ProcessStart = Process.GetCurrentProcess().StartTime;
    private readonly Action? m_OnLogoDrawn;
    private double? m_LogoDrawn;
    private DateTime? m_ShowTimeOver;
    private double? m_WorldAfterShowTime;

    /// <param name="onLogoDrawn">Called once, after the first frame that drew the logo.</param>
    public StartupTiming(Action? onLogoDrawn = null) => m_OnLogoDrawn = onLogoDrawn;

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
        if (m_LogoDrawn is null && logo is { m_BgImg.Sprite: not null })
        {
            m_LogoDrawn = (now - m_ProcessStart).TotalSeconds;
            m_OnLogoDrawn?.Invoke();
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
}
