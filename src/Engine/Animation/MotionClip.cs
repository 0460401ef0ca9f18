namespace Engine.Animation;

/// <summary>
/// A named clip: float curves on properties of an object and its descendants, sprite frames, and named events,
/// with a wrap mode. Its length is set or taken from the last key, frame or event. Clips are shared data:
/// players keep their own time, so one clip can play on many objects.
/// </summary>
public sealed class MotionClip
{
    private readonly List<ClipEvent> _events = new();
    private float? _length;

    public MotionClip(string name) => Name = name;

    public string Name { get; }

    public ClipWrap Wrap { get; set; } = ClipWrap.Once;

    public bool IsLooping => Wrap is ClipWrap.Loop or ClipWrap.PingPong;

    public float Length
    {
        get
        {
            if (_length is { } length)
            {
                return length;
            }

            var end = 0f;
            foreach (var curve in Curves)
            {
                end = MathF.Max(end, curve.Curve.EndTime);
            }

            foreach (var track in SpriteTracks)
            {
                end = MathF.Max(end, track.EndTime);
            }

            if (_events.Count > 0)
            {
                end = MathF.Max(end, _events[^1].Time);
            }

            return end;
        }

        set => _length = Math.Max(0f, value);
    }

    public List<ClipCurve> Curves { get; } = new();

    public List<SpriteTrack> SpriteTracks { get; } = new();

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Sets the curve of a property, replacing one already there.</summary>
    public ClipCurve SetCurve(string path, string property, FloatCurve curve)
    {
        Curves.RemoveAll(c => c.Path == path && c.Property == property);
        var entry = new ClipCurve(path, property, curve);
        Curves.Add(entry);
        return entry;
    }

    public void AddEvent(ClipEvent clipEvent)
    {
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > clipEvent.Time)
        {
            index--;
        }

        _events.Insert(index, clipEvent);
    }

    public ClipEvent AddEvent(float time, string name)
    {
        var clipEvent = new ClipEvent(time, name);
        AddEvent(clipEvent);
        return clipEvent;
    }

    public override string ToString() => $"{Name} ({Length}s, {Wrap})";
}
