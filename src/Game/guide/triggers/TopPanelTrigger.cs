/*
 * Compares the panel id resolved from the trigger text with the top panel at the moment of asking,
 * so readiness can come and go. Between Start and Stop each OnPanelUpdate event passes the current
 * answer, true or false, to the listener; Start itself reports nothing.
 */
using Game.Core.Events;
using Game.Guide.Config;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Guide.Triggers;

/// <summary>Ready while the top panel, the guide's own hand and highlight panels not counted, is the named one.</summary>
public sealed class TopPanelTrigger : ITrigger, IGuideRowBound
{
    /// <summary>
    /// One list shared by the triggers, dropped by the registered reset and built again at the next
    /// Start.
    /// </summary>
    private static int[]? m_BlackList;

    private int m_UIID = -1;
    private Action<bool, ITrigger>? m_Listener;
    private bool m_Listening;

    static TopPanelTrigger()
    {
        Game.Core.Singletons.SingletonRegistry.RegisterStatic(static () => m_BlackList = null);
    }

    public GuideRowContext? rowContext { get; set; }

    public int uiID => m_UIID;

    public bool isReady
    {
        get
        {
            var top = UIMgr.S?.FindTopPanel(m_BlackList ?? BuildBlackList(), false) ?? -1;
            // Without the first test an unset id (-1) would equal the -1 that stands for no top
            // panel, and the trigger would be ready.
            return top >= 0 && top == m_UIID;
        }
    }

    public void SetParam(List<object?> param)
    {
        var name = param.Count > 0 ? param[0] as string : null;
        m_UIID = UIDataTable.PanelName2UIID(name);
        if (m_UIID < 0)
        {
            // Needs rowContext set before SetParam; with none the bad name goes unreported.
            rowContext?.Fault("TopPanelTrigger names no registered panel: " + name);
        }
    }

    public void Start(Action<bool, ITrigger> listener)
    {
        m_BlackList ??= BuildBlackList();
        m_Listener = listener;
        if (!m_Listening)
        {
            m_Listening = EventSystem.S.Register(EngineEventID.OnPanelUpdate, OnPanelUpdate);
        }
    }

    public void Stop()
    {
        m_Listener = null;
        if (m_Listening)
        {
            EventSystem.S.UnRegister(EngineEventID.OnPanelUpdate, OnPanelUpdate);
            m_Listening = false;
        }
    }

    private static int[] BuildBlackList() =>
        [UIDataTable.PanelName2UIID("GuideHandPanel"), UIDataTable.PanelName2UIID("HighlightMaskPanel")];

    private void OnPanelUpdate(int key, params object[] param) => m_Listener?.Invoke(isReady, this);
}
