/*
 * Polls the keys on each LateStep and finds presses and releases by comparing the held state with
 * a flag kept in each monitor. Registering a key twice gives two monitors with separate flags, so
 * both sets of callbacks run.
 */
using Engine.Input;

namespace Game.Core.Input;

/// <summary>Turns keys held in a frame into begin, held and end callbacks; monitors step from the last registered to the first.</summary>
public sealed class KeyboardInputter : IInputter
{
    private List<KeyCodeMonitor>? m_MonitorList;
    /// <summary>
    /// While this is false the monitors' flags freeze: a key released in that time gets its end
    /// callback on the first step after enabling.
    /// </summary>
    private bool m_IsEnable = true;

    public bool isEnabled
    {
        get => m_IsEnable;
        set => m_IsEnable = value;
    }

    public void RegisterKeyCodeMonitor(Key key, Run? begin, Run? end, Run? press)
    {
        m_MonitorList ??= new List<KeyCodeMonitor>();
        m_MonitorList.Add(new KeyCodeMonitor(key, begin, end, press));
    }

    /// <summary>
    /// Drops the monitors without end callbacks, even for held keys; a later registration starts a
    /// new list.
    /// </summary>
    public void Release() => m_MonitorList = null;

    public void LateStep()
    {
        var monitors = m_MonitorList;
        if (!m_IsEnable || monitors is null || monitors.Count == 0)
        {
            return;
        }

        // Walking down by index lets a callback register a key: the new monitor lands behind the
        // walk and first steps next time.
        for (var i = monitors.Count - 1; i >= 0; i--)
        {
            monitors[i].LateStep();
        }
    }

    /// <summary>One watched key.</summary>
    public sealed class KeyCodeMonitor
    {
        private readonly Run? m_BeginDelegate;
        private readonly Run? m_EndDelegate;
        private readonly Run? m_PrecessingDelegate;
        private readonly Key m_KeyCode;
        private bool m_IsPrecessing;

        public KeyCodeMonitor(Key keyCode, Run? begin, Run? end, Run? press)
        {
            m_KeyCode = keyCode;
            m_BeginDelegate = begin;
            m_EndDelegate = end;
            m_PrecessingDelegate = press;
        }

        public Key keyCode => m_KeyCode;

        /// <summary>
        /// A key held for three steps and then released gives begin, press, press, end.
        /// </summary>
        public void LateStep()
        {
            if (InputState.GetKey(m_KeyCode))
            {
                if (!m_IsPrecessing)
                {
                    m_IsPrecessing = true;
                    m_BeginDelegate?.Invoke();
                }
                else
                {
                    m_PrecessingDelegate?.Invoke();
                }
            }
            else if (m_IsPrecessing)
            {
                // Cleared before the callback, so an end callback that throws is not repeated on
                // the next step.
                m_IsPrecessing = false;
                m_EndDelegate?.Invoke();
            }
        }
    }
}
