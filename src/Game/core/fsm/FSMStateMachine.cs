using System.Globalization;

namespace Game.Core.Fsm;

/// <summary>
/// Drives an entity through a current state, with an optional global state that runs beside it and the previous
/// state to go back to. States come directly or by key from a <see cref="FSMStateFactory{T}"/>.
/// </summary>
public class FSMStateMachine<T>
{
    private T m_Entity;
    private FSMState<T>? m_CurrentState;
    private FSMState<T>? m_PreviousState;
    private FSMState<T>? m_GlobalState;
    private FSMStateFactory<T>? m_StateFactory;
    private bool m_IsRunning = true;

    public FSMStateMachine(T entity)
    {
        m_Entity = entity;
    }

    public T entity => m_Entity;

    public FSMState<T>? currentState => m_CurrentState;

    public FSMState<T>? previousState => m_PreviousState;

    public FSMState<T>? globalState => m_GlobalState;

    public FSMStateFactory<T>? stateFactory => m_StateFactory;

    public bool isRunning
    {
        get => m_IsRunning;
        set => m_IsRunning = value;
    }

    /// <summary>Forgets the three states and takes a new entity and factory.</summary>
    public void ResetStateMachine(T entity, FSMStateFactory<T>? factory)
    {
        m_CurrentState = null;
        m_PreviousState = null;
        m_GlobalState = null;
        m_Entity = entity;
        m_StateFactory = factory;
    }

    /// <summary>Exits the current state (which becomes the previous one) and enters the new one; the same state changes nothing.</summary>
    public void SetCurrentState(FSMState<T>? state)
    {
        if (ReferenceEquals(state, m_CurrentState))
        {
            Log.i("Change To SameState!");
            return;
        }

        if (m_CurrentState is { } old)
        {
            old.Exit(m_Entity);
            m_PreviousState = old;
        }

        m_CurrentState = state;
        state?.Enter(m_Entity);
        OnCurrentStateChange();
        OnPreviousStateChange();
    }

    public void SetGlobalState(FSMState<T>? state)
    {
        m_GlobalState?.Exit(m_Entity);
        m_GlobalState = state;
        state?.Enter(m_Entity);
        OnGlobalStateChange();
    }

    /// <summary>The factory's state for the key becomes current; a key without one leaves the machine as it is, with a warning.</summary>
    public void SetCurrentStateByID(int key, bool forceCreate = false)
    {
        var state = m_StateFactory?.GetState(key, forceCreate);
        if (state is null)
        {
            Log.w("Not Find State By ID:" + key.ToString(CultureInfo.InvariantCulture));
            return;
        }

        SetCurrentState(state);
    }

    public void SetCurrentStateByID(Enum key, bool forceCreate = false) => SetCurrentStateByID(Convert.ToInt32(key, null), forceCreate);

    /// <summary>The factory's state for the key (none without one) becomes the global state.</summary>
    public void SetGlobalStateByID(int key, bool forceCreate = false) => SetGlobalState(m_StateFactory?.GetState(key, forceCreate));

    public void SetGlobalStateByID(Enum key, bool forceCreate = false) => SetGlobalStateByID(Convert.ToInt32(key, null), forceCreate);

    public void RevertToPreviousState() => SetCurrentState(m_PreviousState);

    /// <summary>While running: the global state's step, then the current state's.</summary>
    public void UpdateState(float dt)
    {
        if (!m_IsRunning)
        {
            return;
        }

        m_GlobalState?.Execute(m_Entity, dt);
        m_CurrentState?.Execute(m_Entity, dt);
    }

    public virtual void SendMsg(int key, object[] args)
    {
    }

    protected virtual void OnGlobalStateChange()
    {
    }

    protected virtual void OnCurrentStateChange()
    {
    }

    protected virtual void OnPreviousStateChange()
    {
    }
}
