using Engine.Scenes;

namespace Engine.Objects;

/// <summary>
/// A node of a scene: name, layer, active flag, a transform and a list of components.
/// New objects enter the scene that is being built, else the active scene, as roots.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private Scene? _scene;

    public SceneObject(string name = "SceneObject", bool withRectTransform = false)
    {
        Name = name;
        Transform = withRectTransform ? CreateRectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        SceneRegistry.AdoptNewRoot(this);
    }

    /// <summary>Hook set by the UI toolkit so that objects can be created with a rect transform.</summary>
    internal static Func<Transform>? RectTransformFactory { get; set; }

    private static Transform CreateRectTransform() =>
        RectTransformFactory?.Invoke() ?? throw new InvalidOperationException("No rect transform type is registered.");

    public Transform Transform { get; private set; }

    /// <summary>Layer index 0-31, see <see cref="Physics.Layers"/>.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.SceneObject._scene;

    internal Scene? RootScene
    {
        get => _scene;
        set => _scene = value;
    }

    /// <summary>Set while a clone is built, so no callback runs before every field is copied.</summary>
    internal bool Suspended { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Moves this object's root into the scene that survives single-mode scene loads.</summary>
    public void KeepAcrossLoads() => SceneRegistry.KeepAcrossLoads(Transform.Root.SceneObject);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        var parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        _activeSelf = value;
        if (!parentActive || Suspended)
        {
            return;
        }

        if (value)
        {
            Lifecycle.Activate(this);
        }
        else
        {
            Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Adds a component; behaviours wake at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type} is not a concrete component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (component is Transform transform)
        {
            ReplaceTransform(transform);
            return transform;
        }

        component.Attach(this);
        _components.Add(component);
        if (IsDestroyed)
        {
            // A part added to a dying object goes with it and never wakes.
            component.IsDestroyed = true;
        }
        else if (component is Behaviour behaviour && ActiveInHierarchy && !Suspended)
        {
            Lifecycle.Wake(behaviour);
        }

        Hierarchy.NotifyComponentsChanged(this);
        return component;
    }

    /// <summary>Swaps the plain transform for another kind (a rect transform), keeping hierarchy and placement.</summary>
    internal void ReplaceTransform(Transform replacement)
    {
        if (ReferenceEquals(replacement, Transform))
        {
            return;
        }

        var old = Transform;
        replacement.Attach(this);
        old.MoveHierarchyTo(replacement);
        Transform = replacement;
        _components[0] = replacement;
        old.IsDestroyed = true;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every live component of a type on this object, in engine order.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>Depth first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        Hierarchy.Collect(this, results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with the name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => Hierarchy.FindActiveByName(name);

    /// <summary>The first active, enabled behaviour (or component) of a type in the loaded scenes.</summary>
    public static T? FindFirst<T>() where T : class => Hierarchy.FindFirst<T>();

    /// <summary>Every live component of a type in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => Hierarchy.FindAll<T>(includeInactive);

    /// <summary>
    /// Empties <paramref name="results"/> and fills it with every live component of a type in the loaded scenes, in
    /// hierarchy order; gives the count. Allocates nothing once the list has room, so one list can be polled every frame.
    /// </summary>
    public static int FindAll<T>(List<T> results, bool includeInactive = false) where T : class => Hierarchy.FindAll(results, includeInactive);

    /// <summary>Clones a live tree. With a parent, world placement is kept unless asked otherwise.</summary>
    public static SceneObject Clone(SceneObject original, Transform? parent = null, bool keepWorldPlacement = true) =>
        Cloner.Clone(original, parent, keepWorldPlacement);

    public static T Clone<T>(T originalComponent, Transform? parent = null, bool keepWorldPlacement = true) where T : Component
    {
        var map = new CloneMap();
        Cloner.Clone(originalComponent.SceneObject, parent, keepWorldPlacement, map);
        return (T)map.Components[originalComponent];
    }

    internal override void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        Hierarchy.MarkSubtreeDestroyed(this);
        Loop.FrameLoop.QueueDestroyedObject(this);
    }
}
