using Engine.App;
using Engine.Input;
using Engine.Time;
using Game.Core.Data;
using Game.Core.Events;

namespace Game.Core.Input;

/// <summary>
/// Offers each back-key press to the rest of the system through <see cref="EngineEventID.BackKeyDown"/>. A press
/// nobody takes is recorded and shown by the default listener; a second one within 2 s, where the channel allows
/// it ("channel_exit_key" = 1), quits through the normal quit path, so every stored document is written first.
/// </summary>
public sealed class KeyCodeTracker
{
    public const string ChannelExitKey = "channel_exit_key";

    /// <summary>Seconds within which a second press quits.</summary>
    public const float DoublePressSeconds = 2f;

    private readonly KeyCodeEventInfo m_BackKeyDownInfo = new();
    private PressKeyRecord? m_CurPressKeyRecord;
    private bool m_SimalutionKeyBack;
    private Action? m_DefaultProcessListener;

    /// <summary>A simulated back-key press, acting like a real one on the next step.</summary>
    public bool simalutionKeyBack
    {
        get => m_SimalutionKeyBack;
        set => m_SimalutionKeyBack = value;
    }

    public void SetDefaultProcessListener(Action? listener) => m_DefaultProcessListener = listener;

    public void LateStep()
    {
        if (!InputState.GetKeyDown(Key.Back) && !m_SimalutionKeyBack)
        {
            return;
        }

        m_BackKeyDownInfo.Reset();
        EventSystem.S.Send(EngineEventID.BackKeyDown, m_BackKeyDownInfo);
        if (m_BackKeyDownInfo.IsProcess())
        {
            m_SimalutionKeyBack = false;
            return;
        }

        var now = Clock.RealtimeSinceStartup;
        if (m_CurPressKeyRecord is { } first)
        {
            m_CurPressKeyRecord = null;
            if (now - first.m_PressTime <= DoublePressSeconds && PreferenceStore.Current.GetInt(ChannelExitKey, 0) == 1)
            {
                Log.i("Back key pressed twice: quit");
                AppShell.Quit();
            }
        }
        else
        {
            m_CurPressKeyRecord = new PressKeyRecord(now);
            m_DefaultProcessListener?.Invoke();
        }

        m_SimalutionKeyBack = false;
    }

    /// <summary>The first press of a possible double press.</summary>
    public sealed class PressKeyRecord
    {
        public readonly float m_PressTime;

        public PressKeyRecord(float pressTime) => m_PressTime = pressTime;
    }
}
