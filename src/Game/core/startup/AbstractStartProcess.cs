using Game.Core.Actors;

namespace Game.Core.Startup;

/// <summary>
/// An actor module that builds a sequence of start-up steps (<see cref="InitExechuteContainer"/>), begins it when
/// started and executes one step per frame. When the last step has ended it logs, calls its finish listener and
/// removes itself from its actor. It runs once.
/// </summary>
public abstract class AbstractStartProcess : AbstractBehaviourModule
{
    private ExecuteNodeContainer? m_ExecuteContainer;
    private Action? m_OnProcessFinish;

    public ExecuteNodeContainer? executeContainer => m_ExecuteContainer;

    /// <summary>Overall progress; 0 while there is no container.</summary>
    public float totalSchedule => m_ExecuteContainer?.totalSchedule ?? 0f;

    public void Append(ExecuteNode? node)
    {
        if (node is null)
        {
            return;
        }

        m_ExecuteContainer ??= new ExecuteNodeContainer();
        m_ExecuteContainer.Append(node);
    }

    public void SetFinishListener(Action? listener) => m_OnProcessFinish = listener;

    public override void OnComStart()
    {
        if (m_ExecuteContainer is null)
        {
            return;
        }

        m_ExecuteContainer.On_ExecuteContainerEndEvent += OnAllExecuteNodeEnd;
        m_ExecuteContainer.Start();
    }

    protected override void OnComAwake() => InitExechuteContainer();

    /// <summary>Appends the steps; called when the process wakes.</summary>
    protected virtual void InitExechuteContainer()
    {
    }

    protected virtual void OnAllExecuteNodeEnd()
    {
        Log.i("#BaseStartProcess: OnAllExecuteNodeEnd");
        var container = m_ExecuteContainer;
        if (container is not null)
        {
            container.On_ExecuteContainerEndEvent -= OnAllExecuteNodeEnd;
        }

        m_OnProcessFinish?.Invoke();
        m_ExecuteContainer = null;
        actor?.RemoveCom(this);
    }

    protected sealed override void Update() => m_ExecuteContainer?.UpdateStep();
}
