/*
 * Turns two strings from the trigger text into an event id, then listens for that id between Start
 * and Stop. SetParam has to come before Start, because both registering and unregistering use the
 * stored id.
 */
using Game.Core.Events;
using Game.Guide.Config;

namespace Game.Guide.Triggers;

/// <summary>Ready once its event was sent while it was started; the mark stays for the trigger's life.</summary>
public sealed class EventTrigger : ITrigger
{
    private string? m_TypeName;
    private string? m_EnumName;
    private int m_EventID = -1;
    private bool m_IsReady;
    private Action<bool, ITrigger>? m_Listener;
    private bool m_Listening;

    public int eventID => m_EventID;

    public bool isReady => m_IsReady;

    public void SetParam(List<object?> param)
    {
        m_TypeName = param.Count > 0 ? param[0] as string : null;
        m_EnumName = param.Count > 1 ? param[1] as string : null;
        m_EventID = GuideEnumRefs.Resolve(m_TypeName, m_EnumName);
    }

    public void Start(Action<bool, ITrigger> listener)
    {
        m_Listener = listener;
        if (!m_Listening)
        {
            // Keeps the answer of Register, so a refused registration is tried again at the next
            // Start and Stop has nothing to undo.
            m_Listening = EventSystem.S.Register(m_EventID, OnEvent);
        }
    }

    public void Stop()
    {
        m_Listener = null;
        if (m_Listening)
        {
            EventSystem.S.UnRegister(m_EventID, OnEvent);
            m_Listening = false;
        }
    }

    private void OnEvent(int key, params object[] param)
    {
        // Set before the call, since the listener asks isReady again.
        m_IsReady = true;
        m_Listener?.Invoke(true, this);
    }
}
