using Engine.Rendering;

namespace Game.Match3.Level;

/// <summary>The colour pictures of a piece that apply from <see cref="level"/> on.</summary>
public sealed class SpritePerLevel
{
    public int level;

    public Sprite[] Sprites = [];
}
