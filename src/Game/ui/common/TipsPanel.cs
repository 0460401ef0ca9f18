/*
 * Turns the outside click found by TipsBehaviour into closing a panel or calling a listener. Awake
 * finds the panel and subscribes to its open and close events, which switch this behaviour on and
 * off, and to the global panel update, which records the current frame. OnClickEmptyArea checks
 * those states before it acts, and OnDestroy removes the subscriptions.
 */
using Engine.Time;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.UI.Manager;
using Game.UI.Views;

namespace Game.UI.Common;

/// <summary>
/// Closes its panel when the player touches outside it, once the panel is open and on top; a listener may take the
/// touch instead. Touches in the frame of the panel's opening or of a re-sort are ignored.
/// </summary>
public class TipsPanel : TipsBehaviour
{
    [Exposed] protected AbstractPanel? m_Panel;
    [Exposed] protected bool m_CheckOnlyTop = true;
    [Exposed] protected bool m_HideWithAnim;

    private Action? m_Listener;
    /// <summary>
    /// Frame of the last panel update; -1 matches no frame before the first one arrives.
    /// </summary>
    private int m_PanelEventFrame = -1;
    private int m_RegisteredPanelID = -1;
    private bool m_RegisteredUpdate;

    public void SetOnClickEmptyListener(Action? listener) => m_Listener = listener;

    protected override void Awake()
    {
        base.Awake();
        // A panel assigned beforehand wins; otherwise the one on the same object is used.
        m_Panel ??= SceneObject.GetComponent<AbstractPanel>();
        var mgr = UIMgr.S;
        if (m_Panel is not null && mgr is not null && m_Panel.panelID > 0)
        {
            // The ID is kept so that OnDestroy unregisters under the same key, whatever the
            // panel's own ID is by then.
            m_RegisteredPanelID = m_Panel.panelID;
            mgr.uiEventSystem.Register(m_RegisteredPanelID, OnParentPanelEvent);
        }

        m_RegisteredUpdate = EventSystem.S.Register(EngineEventID.OnPanelUpdate, OnPanelUpdate);
    }

    protected override void OnDestroy()
    {
        if (BehaviourSingleton.isApplicationQuit)
        {
            return;
        }

        if (m_RegisteredPanelID > 0)
        {
            UIMgr.S?.uiEventSystem.UnRegister(m_RegisteredPanelID, OnParentPanelEvent);
        }

        if (m_RegisteredUpdate)
        {
            EventSystem.S.UnRegister(EngineEventID.OnPanelUpdate, OnPanelUpdate);
        }
    }

    protected override void OnClickEmptyArea()
    {
        var frame = Clock.FrameCount;
        var panel = m_Panel;
        // A panel opened in frame 100 ignores a touch in frame 100 and accepts one from frame 101,
        // so the touch that opened it cannot close it at once.
        if (m_PanelEventFrame == frame || panel is null || !panel.hasOpen || panel.lastOpenFrame >= frame)
        {
            return;
        }

        // Without a UIMgr instance the comparison is with null, which differs from any ID, so the
        // touch is ignored.
        if (m_CheckOnlyTop && panel.uiID != UIMgr.S?.FindTopPanel())
        {
            return;
        }

        // A listener replaces the closing, so it must close the panel itself if that is wanted.
        if (m_Listener is not null)
        {
            m_Listener();
        }
        else if (!m_HideWithAnim)
        {
            UIMgr.S?.ClosePanel(panel);
        }
        else if (panel is AbstractAnimPanel animPanel)
        {
            animPanel.HideSelfWithAnim();
        }
    }

    private void OnParentPanelEvent(int key, params object[] args)
    {
        if (args.Length == 0 || args[0] is not ViewEvent e)
        {
            return;
        }

        if (e == ViewEvent.OnPanelOpen)
        {
            Enabled = true;
        }
        else if (e == ViewEvent.OnPanelClose)
        {
            // The event subscription outlasts the disabling, so the next open event can switch
            // this back on.
            Enabled = false;
        }
    }

    private void OnPanelUpdate(int key, params object[] args) => m_PanelEventFrame = Clock.FrameCount;
}
