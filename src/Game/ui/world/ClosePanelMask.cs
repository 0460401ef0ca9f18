using Engine.Time;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.UI.Common;
using Game.UI.Manager;
using Game.UI.Views;

namespace Game.UI.World;

/// <summary>
/// Closes its panel on a tap outside it, once <see cref="m_Delay"/> seconds have passed since it started and not in
/// a frame the panels were re-sorted or the panel opened; with the animation option an animated panel hides itself.
/// </summary>
public sealed class ClosePanelMask : TipsBehaviour
{
    public bool m_CheckOnlyTop = true;
    public bool m_HideWithAnim;
    public float m_Delay = 1f;
    public AbstractPanel? m_Panel;
    private Action? m_Listener;
    private int m_PanelEventFrame = -1;
    private float time;
    private bool m_Registered;

    public void SetOnClickEmptyListener(Action? listener) => m_Listener = listener;

    protected override void Start()
    {
        m_Panel ??= SceneObject.GetComponentInParent<AbstractPanel>();
        AddRaycaster(Engine.UI.UiRaycaster.Of(SceneObject));
        m_Registered = EventSystem.S.Register(EngineEventID.OnPanelUpdate, OnPanelUpdate);
        time = Clock.Time;
    }

    protected override void OnDestroy()
    {
        if (m_Registered && !BehaviourSingleton.isApplicationQuit)
        {
            EventSystem.S.UnRegister(EngineEventID.OnPanelUpdate, OnPanelUpdate);
        }
    }

    protected override void OnClickEmptyArea()
    {
        var frame = Clock.FrameCount;
        var panel = m_Panel;
        if (m_PanelEventFrame == frame || Clock.Time - time < m_Delay || panel is null || !panel.IsAlive || !panel.hasOpen)
        {
            return;
        }

        if ((m_CheckOnlyTop && panel.uiID != UIMgr.S?.FindTopPanel()) || panel.lastOpenFrame >= frame)
        {
            return;
        }

        if (m_Listener is not null)
        {
            m_Listener();
        }
        else if (m_HideWithAnim)
        {
            (panel as AbstractAnimPanel)?.HideSelfWithAnim();
        }
        else
        {
            UIMgr.S?.ClosePanel(panel);
        }
    }

    private void OnPanelUpdate(int key, params object[] args) => m_PanelEventFrame = Clock.FrameCount;
}
