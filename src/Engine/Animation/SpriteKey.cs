using Engine.Rendering;

namespace Engine.Animation;

/// <summary>A sprite shown from a time of a clip on; the sprite is found by resource name when not given.</summary>
public sealed class SpriteKey
{
    public SpriteKey(float time, string spriteName, Sprite? sprite = null)
    {
        Time = Math.Max(0f, time);
        SpriteName = spriteName;
        Sprite = sprite;
    }

    public float Time { get; }

    public string SpriteName { get; }

    public Sprite? Sprite { get; internal set; }

    internal bool Looked { get; set; }
}
