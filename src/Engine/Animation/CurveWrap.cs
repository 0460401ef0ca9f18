namespace Engine.Animation;

/// <summary>What a curve gives before its first key and after its last.</summary>
public enum CurveWrap
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,

    /// <summary>The keyed range repeats.</summary>
    Loop,

    /// <summary>The keyed range repeats, every other time backwards.</summary>
    PingPong,
}
