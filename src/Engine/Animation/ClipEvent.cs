namespace Engine.Animation;

/// <summary>A named event at a time of a clip, with optional values for its handlers.</summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string name)
    {
        Time = Math.Max(0f, time);
        Name = name;
    }

    public float Time { get; }

    public string Name { get; }

    public string StringValue { get; init; } = string.Empty;

    public float FloatValue { get; init; }

    public int IntValue { get; init; }

    public override string ToString() => $"{Name}@{Time}";
}
