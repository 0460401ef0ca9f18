namespace Engine.Animation;

/// <summary>What a timeline player does when its play head reaches the end.</summary>
public enum TimelineEnd
{
    /// <summary>Stops, keeping the end time and pose, and raises its stopped event.</summary>
    None,

    /// <summary>Keeps playing on the end pose.</summary>
    Hold,

    /// <summary>Starts again from the beginning.</summary>
    Loop,
}
