namespace Game.Core.Actors;

/// <summary>
/// A component that is a scene behaviour on the actor's object: the engine calls its per-frame callbacks, so
/// the actor's per-frame hooks are not supported on it. Destroying it also destroys the behaviour.
/// </summary>
public abstract class AbstractBehaviourCom : Behaviour, ICom
{
    private AbstractActor? m_AbstractActor;

    public AbstractActor? actor => m_AbstractActor;

    public virtual int comOrder => ComOrderDefine.DEFAULT;

    public void AwakeCom(AbstractActor actor)
    {
        m_AbstractActor = actor;
        OnActorBind(actor);
        OnComAwake();
    }

    public virtual void OnComStart()
    {
    }

    public void OnComEnable()
    {
    }

    public void OnComUpdate(float dt) => throw new NotSupportedException("OnComUpdate is not supported on a behaviour component.");

    public void OnComLateUpdate(float dt) => throw new NotSupportedException("OnComLateUpdate is not supported on a behaviour component.");

    public void OnComDisable()
    {
    }

    public void DestroyCom()
    {
        OnComDestroy();
        m_AbstractActor = null;
        Destroy(this);
    }

    protected virtual void OnActorBind(AbstractActor actor)
    {
    }

    protected virtual void OnComAwake()
    {
    }

    protected virtual void OnComDestroy()
    {
    }
}
