namespace Engine.Animation;

/// <summary>A named track of a timeline, bound by default to the object at <see cref="BindPath"/> below the player.</summary>
public sealed class TimelineTrack
{
    public TimelineTrack(string name, TimelineTrackKind kind, string bindPath = "")
    {
        Name = name;
        Kind = kind;
        BindPath = bindPath;
    }

    public string Name { get; }

    public TimelineTrackKind Kind { get; }

    public string BindPath { get; }

    /// <summary>Items in start order.</summary>
    public List<TimelineItem> Items { get; } = new();

    public float End
    {
        get
        {
            var end = 0f;
            foreach (var item in Items)
            {
                end = MathF.Max(end, item.End);
            }

            return end;
        }
    }

    public TimelineTrack Add(TimelineItem item)
    {
        var index = Items.Count;
        while (index > 0 && Items[index - 1].Start > item.Start)
        {
            index--;
        }

        Items.Insert(index, item);
        item.Track = this;
        return this;
    }
}
