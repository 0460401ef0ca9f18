namespace Engine.Tweens;

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way on each axis (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Straight from the start angles to the end angles, so 360 turns once.</summary>
    FastBeyond360,

    /// <summary>The end angles are added to the current ones.</summary>
    LocalAxisAdd,
}
