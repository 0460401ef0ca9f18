/*
 * Keeps the tracks in list order, which is the order a TimelinePlayer applies them in, and works
 * out how long the whole runs.
 */
namespace Engine.Animation;

/// <summary>Tracks on one time line for a <see cref="TimelinePlayer"/>; its duration is set or the end of its last item.</summary>
public sealed class TimelineData
{
    private float? _duration;

    public List<TimelineTrack> Tracks { get; } = new();

    /// <summary>
    /// Recomputed from the tracks on each read until a value is set: tracks ending at 1.5 and 3
    /// give 3, no tracks give 0. A set value, even 0, wins over them.
    /// </summary>
    public float Duration
    {
        get
        {
            if (_duration is { } d)
            {
                return d;
            }

            var end = 0f;
            foreach (var track in Tracks)
            {
                end = MathF.Max(end, track.End);
            }

            return end;
        }

        set => _duration = Math.Max(0f, value);
    }

    public TimelineTrack? FindTrack(string name)
    {
        foreach (var track in Tracks)
        {
            if (track.Name == name)
            {
                return track;
            }
        }

        return null;
    }

    public TimelineTrack AddTrack(string name, TimelineTrackKind kind, string bindPath = "")
    {
        var track = new TimelineTrack(name, kind, bindPath);
        Tracks.Add(track);
        return track;
    }
}
