namespace Game.Core.Fsm;

/// <summary>One state of an <see cref="FSMStateMachine{T}"/>; every hook is empty here.</summary>
public class FSMState<T>
{
    /// <summary>The state's class name.</summary>
    public virtual string stateName => GetType().Name;

    public virtual void Enter(T entity)
    {
    }

    public virtual void Execute(T entity, float dt)
    {
    }

    public virtual void Exit(T entity)
    {
    }

    public virtual void OnMsg(T entity, int key, object[] args)
    {
    }
}
