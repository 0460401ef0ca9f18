/*
 * Counts frames in Update and, once the interval has passed, turns the count into a rate and hands
 * the text to its overlay pass. The pass is registered with the render pipeline only while the
 * behaviour is enabled.
 */
using System.Globalization;
using Engine.App;
using Engine.Rendering;
using Engine.Time;

namespace Game.UI.Controls;

/// <summary>Developer overlay: "FPS:" and the frame rate over the last 0.5 s of real time, bottom right.</summary>
public sealed class ShowFPS : Behaviour
{
    private const float Interval = 0.5f;

    private readonly OverlayTextPass m_Pass = new();
    private float m_StartTime;
    private int m_Frames;
    private string m_Text = string.Empty;

    public string text => m_Text;

    protected override void Start()
    {
        // Applies to the whole application, not just to this overlay.
        AppShell.TargetFrameRate = 60;
        m_StartTime = Clock.RealtimeSinceStartup;
    }

    protected override void OnEnable() => RenderPipeline.AddPass(m_Pass);

    protected override void OnDisable() => RenderPipeline.RemovePass(m_Pass);

    protected override void Update()
    {
        m_Frames++;
        var now = Clock.RealtimeSinceStartup;
        if (now - m_StartTime < Interval)
        {
            return;
        }

        // Divides by the time really elapsed, not by the nominal interval: 31 frames in 0.5 s give
        // "FPS:62.00".
        m_Text = "FPS:" + (m_Frames / (now - m_StartTime)).ToString("F2", CultureInfo.InvariantCulture);
        m_StartTime = now;
        m_Frames = 0;
        m_Pass.Set(0, m_Text, Display.Width - 200f, Display.Height - 36f, 36f);
    }
}
