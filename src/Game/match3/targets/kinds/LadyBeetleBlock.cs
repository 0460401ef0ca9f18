using System.Numerics;
using Engine.World;
using Game.Match3.Level;

namespace Game.Match3.Targets.Kinds;

/// <summary>
/// Clear every lady beetle showing the goal's picture. Each block counts once however many boards the level has;
/// a layer with another picture leaves the board downwards instead of flying to the icon, each square of a batch on
/// its own.
/// </summary>
public sealed class LadyBeetleBlock : TargetKindBase
{
    /// <summary>The name of the picture of the first sub-goal's template.</summary>
    public string targetSpriteName = string.Empty;

    public override void InitTarget()
    {
        SetFirstCount(CountBlockOrObstacle(SquareTypes.LadyBeetleBlock));
        targetSpriteName = subTargetContainers.Length > 0 ? TemplateSprites.FirstSpriteName(subTargetContainers[0].targetTemplate) ?? string.Empty : string.Empty;
    }

    /// <summary>The marked blocks showing the goal's picture; the query with a picture name already spans every board.</summary>
    public override int CountTarget() => Boards.Count > 0 ? Boards[0].GetTargetObjects(SquareTypes.LadyBeetleBlock, targetSpriteName).Count : 0;

    public override int CountTargetSublevel() => CountCurrentBoardSquares();

    public override int GetCount(string spriteName) => CountTarget();

    public override int GetRealCount(SubTargetContainer subTargetContainer) => subTargetContainer.count;

    public override bool IsTotalTargetReached() => CountTarget() <= 0;

    public override bool IsTargetReachedSublevel() => CountTargetSublevel() <= 0;

    public override void FulfillTarget<T>(T[] items) => BlockFlight(
        items,
        SquareTypes.LadyBeetleBlock,
        fromSquare: false,
        speed: 1.5f,
        (layer, icon) => layer.SceneObject.GetComponent<SpriteRenderer>()?.Sprite is { } sprite && sprite.Name != targetSpriteName
            ? new Vector2(layer.Transform.Position.X, -5f)
            : icon,
        square =>
        {
            if (EngineObject.Exists(square) && square.subSquares.Count == 1)
            {
                square.DestroyBlock(false);
            }
        });
}
