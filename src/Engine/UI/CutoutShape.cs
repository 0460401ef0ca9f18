namespace Engine.UI;

/// <summary>The hole of a cut-out cover (values match <see cref="Rendering.EffectNames.HoleShape"/>).</summary>
public enum CutoutShape
{
    Rectangle = 0,
    Circle = 1,
    Rounded = 2,
}
