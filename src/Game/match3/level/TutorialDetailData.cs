using System.Numerics;
using Engine.Rendering;

namespace Game.Match3.Level;

/// <summary>One in-level tutorial step.</summary>
public sealed class TutorialDetailData
{
    /// <summary>Cells of the forced hand slide.</summary>
    public List<Vector2> ForceSlipeHandMovePos = new();

    /// <summary>Cells of the optional hand slide.</summary>
    public List<Vector2> SlipeHandMovePos = new();

    /// <summary>Cells whose pieces the mask leaves uncovered.</summary>
    public List<Vector2> MaskItemIndex = new();

    public Vector2 HeadPos = Vector2.Zero;

    public string TutorialStr = string.Empty;

    public Color TutorialStrColor = new(0f, 0f, 0f, 1f);

    public Sprite? HeadImg;
}
