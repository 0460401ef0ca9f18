namespace Engine.Tweens;

/// <summary>One item of a sequence: a nested tween placed at a time, or a callback at a time.</summary>
internal struct SequenceEntry
{
    public double Start;
    public TweenCore? Tween;
    public Action? Callback;

    /// <summary>Where the entry's own span ends (its start for a callback).</summary>
    public readonly double End => Tween is null ? Start : Start + Tween.Delay + Tween.FullDuration;
}
