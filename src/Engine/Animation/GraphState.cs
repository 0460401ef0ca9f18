namespace Engine.Animation;

/// <summary>A state of a state graph: a clip (none for an empty state) played at a speed.</summary>
public sealed class GraphState
{
    public GraphState(string name, MotionClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public MotionClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The clip's length; an empty state lasts 1 second of normalised time.</summary>
    public float Length => Clip?.Length ?? 1f;

    public ClipWrap Wrap => Clip?.Wrap ?? ClipWrap.Hold;
}
