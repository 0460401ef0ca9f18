using Game.Core.Singletons;

namespace Game.Match3.Integrations.Diagnostics;

/// <summary>A developer's field inspector: the first instance is kept (a later one removes its object); play never uses it.</summary>
public sealed class Observer : Behaviour
{
    public static Observer? THIS;

    /// <summary>The object being inspected.</summary>
    public object? observed;

    /// <summary>The unfolded field path from the inspected object down.</summary>
    public List<AnyField> path = new();

    static Observer()
    {
        SingletonRegistry.RegisterStatic(static () => THIS = null);
    }

    /// <summary>Starts inspecting <paramref name="obj"/>: its path is the object itself, folded, named after its type.</summary>
    public void StartObserve(object obj)
    {
        observed = obj;
        path = new List<AnyField> { new(obj, 0, false, obj.GetType().Name) };
    }

    protected override void Awake()
    {
        if (Exists(THIS) && !ReferenceEquals(THIS, this))
        {
            Destroy(SceneObject);
            return;
        }

        THIS = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }
}
