namespace Engine.Objects;

/// <summary>The layer numbers the engine knows. The UI camera draws and hits <see cref="UI"/> and skips <see cref="UiHidden"/>.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Where UI elements live.</summary>
    public const int UI = 5;

    /// <summary>Objects on this layer are neither drawn nor hit by the UI (panels parked out of sight).</summary>
    public const int UiHidden = 10;

    /// <summary>Sets the layer of an object and every descendant, inactive ones included.</summary>
    public static void SetRecursively(SceneObject root, int layer)
    {
        root.Layer = layer;
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetRecursively(children[i].SceneObject, layer);
        }
    }
}
