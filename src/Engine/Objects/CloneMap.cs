namespace Engine.Objects;

/// <summary>Originals to clones, so references inside a cloned tree point into the clone.</summary>
public sealed class CloneMap
{
    public Dictionary<SceneObject, SceneObject> Objects { get; } = new(ReferenceEqualityComparer.Instance);

    public Dictionary<Component, Component> Components { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The clone of a scene object or component inside the tree, else the value itself.</summary>
    public object? Remap(object? value) => value switch
    {
        SceneObject o when Objects.TryGetValue(o, out var clone) => clone,
        Component c when Components.TryGetValue(c, out var clone) => clone,
        _ => value,
    };
}
