namespace Engine.Animation;

/// <summary>
/// A float curve of a clip bound to a property of the player's object or of a descendant found by
/// <see cref="Path"/> ("" for the object itself, "Body/Eye" for a grandchild).
/// Properties: <c>position.x|y|z</c>, <c>scale</c>, <c>scale.x|y|z</c>, <c>rotation.x|y|z</c> (local, degrees),
/// <c>color.r|g|b|a</c> (the object's tinted component), <c>active</c> (shown at 0.5 and above), or
/// <c>Component.Member</c> for a public float, int or bool field or property of a component by class name.
/// </summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, string property, FloatCurve curve)
    {
        Path = path;
        Property = property;
        Curve = curve;
    }

    public string Path { get; }

    public string Property { get; }

    public FloatCurve Curve { get; }
}
