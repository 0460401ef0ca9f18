namespace Engine.Animation;

/// <summary>One item of a timeline track: a span with a clip (animation), a span (activation) or a named event (signal).</summary>
public sealed class TimelineItem
{
    public TimelineItem(float start, float duration)
    {
        Start = Math.Max(0f, start);
        Duration = Math.Max(0f, duration);
    }

    public float Start { get; }

    public float Duration { get; }

    public float End => Start + Duration;

    public MotionClip? Clip { get; init; }

    public string EventName { get; init; } = string.Empty;

    /// <summary>The track the item was added to.</summary>
    public TimelineTrack? Track { get; internal set; }

    private ClipEvent? _event;

    /// <summary>The item as a named event at its start (signal tracks).</summary>
    internal ClipEvent AsEvent => _event ??= new ClipEvent(Start, EventName);
}
