namespace Engine.Objects;

/// <summary>A part attached to a scene object. Created only through <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? string.Empty;
        set
        {
            if (_sceneObject is not null)
            {
                _sceneObject.Name = value;
            }
        }
    }

    public int Layer => SceneObject.Layer;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    internal override void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (this is Transform)
        {
            // The transform goes with its object.
            SceneObject.MarkDestroyed();
            return;
        }

        IsDestroyed = true;
        if (this is Behaviour behaviour)
        {
            Routines.RoutineRunner.StopAll(behaviour);
        }

        Loop.FrameLoop.QueueDestroyedComponent(this);
    }

    /// <summary>Called once when the component is removed for good (after the behaviour callbacks).</summary>
    internal virtual void OnRemoved()
    {
    }

    /// <summary>Copies this component's state onto a fresh component of the same type (used when cloning).</summary>
    internal virtual void CopyTo(Component target, CloneMap map)
    {
        ComponentCopier.CopyFields(this, target, map);
    }
}
