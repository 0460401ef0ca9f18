using Engine.Rendering;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>A child look of a coloured piece that holds the colour pictures of the current level, taken from the piece's colour component when it starts.</summary>
public sealed class NestedColor : Behaviour, IColorChangable
{
    public Sprite[] Sprites = [];

    public Sprite? randomEditorSprite;

    protected override void Start()
    {
        if (GetComponentInParent<IColorableComponent>() is { } colorable)
        {
            Sprites = colorable.GetSprites(LevelManager.THIS?.currentLevel ?? 1);
        }
    }

    public void OnColorChanged(int color)
    {
    }
}
