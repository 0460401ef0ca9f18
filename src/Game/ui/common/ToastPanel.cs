/*
 * Shows a short text and closes itself when its time is up. OnPanelOpen sets the text and restarts
 * the timer, Update adds the frame times, and OnClose resets the state.
 */
using Engine.Time;
using Engine.UI;
using Game.UI.Views;

namespace Game.UI.Common;

/// <summary>A timed text panel: shows its first argument and closes itself after 1 s of game time.</summary>
public class ToastPanel : AbstractPanel
{
    private const float ShowTime = 1f;

    [Exposed] protected Text? m_Text;

    private float m_Timer;
    private bool m_IsRunning;

    protected override void OnPanelOpen(object[]? args)
    {
        if (m_Text is not null)
        {
            // A missing or non-string argument blanks the text, so an earlier toast's words do not
            // stay.
            m_Text.Value = args is { Length: > 0 } && args[0] is string text ? text : string.Empty;
        }

        m_Timer = 0f;
        m_IsRunning = true;
    }

    protected override void Update()
    {
        if (!m_IsRunning)
        {
            return;
        }

        m_Timer += Clock.DeltaTime;
        // The limit must be passed, not just reached: at 0.25 s a frame, the fourth frame gives
        // 1.0 and the fifth closes.
        if (m_Timer > ShowTime)
        {
            m_IsRunning = false;
            CloseSelfPanel();
        }
    }

    protected override void OnClose()
    {
        m_Timer = 0f;
        m_IsRunning = false;
    }
}
