using Game.Core.Events;
using Game.Guide.Config;

namespace Game.Guide.Triggers;

/// <summary>Ready while its finder finds a shown node; reports at its start and at every panel update.</summary>
public class UINodeVisibleTrigger : ITrigger
{
    private IUINodeFinder? m_Finder;
    private Action<bool, ITrigger>? m_Listener;
    private bool m_Listening;

    public IUINodeFinder? finder => m_Finder;

    public virtual bool isReady => m_Finder?.FindNode(true) is not null;

    /// <summary>Whether the trigger reports once as it starts.</summary>
    protected virtual bool reportAtStart => true;

    public void SetParam(List<object?> param) => m_Finder = param.Count > 0 ? param[0] as IUINodeFinder : null;

    public void Start(Action<bool, ITrigger> listener)
    {
        m_Listener = listener;
        if (!m_Listening)
        {
            m_Listening = EventSystem.S.Register(EngineEventID.OnPanelUpdate, OnPanelUpdate);
        }

        if (reportAtStart)
        {
            listener(isReady, this);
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

    private void OnPanelUpdate(int key, params object[] param) => m_Listener?.Invoke(isReady, this);
}
