namespace Engine.Animation;

/// <summary>
/// One key of a <see cref="FloatCurve"/>: a time, a value and the slopes arriving at and leaving the key.
/// A key marked <see cref="Auto"/> gets smooth slopes from its neighbours whenever the curve's keys change.
/// An infinite slope holds the value until the next key (a step).
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f, bool Auto = false)
{
    /// <summary>A key whose slopes follow its neighbours.</summary>
    public static CurveKey Smooth(float time, float value) => new(time, value, 0f, 0f, true);
}
