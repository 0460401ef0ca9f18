namespace Engine.Animation;

/// <summary>
/// Sprite frames of a clip for the object at <see cref="Path"/>: the first component there with a public
/// <c>Sprite</c> member (an image, a sprite renderer) shows them.
/// </summary>
public sealed class SpriteTrack
{
    private readonly List<SpriteKey> _keys = new();

    public SpriteTrack(string path) => Path = path;

    public string Path { get; }

    /// <summary>How long the last frame shows, for the clip's length (frame tracks made at a frame rate set it).</summary>
    public float LastFrameDuration { get; set; }

    public IReadOnlyList<SpriteKey> Keys => _keys;

    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time + LastFrameDuration;

    public void Add(SpriteKey key)
    {
        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            index--;
        }

        _keys.Insert(index, key);
    }

    /// <summary>Frames one after another at a rate, starting at time 0.</summary>
    public static SpriteTrack AtRate(string path, float framesPerSecond, IEnumerable<string> spriteNames)
    {
        var track = new SpriteTrack(path);
        var step = framesPerSecond > 0f ? 1f / framesPerSecond : 0f;
        var i = 0;
        foreach (var name in spriteNames)
        {
            track.Add(new SpriteKey(i++ * step, name));
        }

        track.LastFrameDuration = step;
        return track;
    }

    /// <summary>The key showing at a time (the last one at or before it), or none before the first.</summary>
    public SpriteKey? KeyAt(float time)
    {
        SpriteKey? found = null;
        for (var i = 0; i < _keys.Count; i++)
        {
            if (_keys[i].Time > time)
            {
                break;
            }

            found = _keys[i];
        }

        return found;
    }
}
