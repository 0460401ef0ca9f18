using Engine.Rendering;
using Engine.World;

namespace Game.Match3.Board;

/// <summary>Something whose picture the goals and effects can copy.</summary>
public interface ISpriteRenderer
{
    Sprite? GetSprite();

    SpriteRenderer? GetSpriteRenderer();
}
