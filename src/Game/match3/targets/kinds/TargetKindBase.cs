using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.World;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Targets.Kinds;

/// <summary>
/// Shared answers of the goal kinds until they count on a live board: nothing left, nothing reached, events
/// ignored. Each kind sets its starting counts from the level's cells in <see cref="Target.InitTarget"/>.
/// </summary>
public abstract class TargetKindBase : Target
{
    public override int GetDestinationCount() => 0;

    public override int GetDestinationCountSublevel() => 0;

    public override int CountTarget() => 0;

    public override int GetCount(string spriteName) => 0;

    public override int GetRealCount(SubTargetContainer subTargetContainer) => 0;

    public override int CountTargetSublevel() => 0;

    public override void FulfillTarget<T>(T[] items)
    {
    }

    public override void DestroyEvent(SceneObject obj)
    {
    }

    public override bool IsTargetReachedSublevel() => false;

    public override bool IsTotalTargetReached() => false;

    /// <summary>The cells of every sub-level of the loaded level (<see cref="LevelData.THIS"/>) that match.</summary>
    protected static int CountLevelCells(Func<SquareBlocks, bool> match)
    {
        var count = 0;
        foreach (var field in LevelData.THIS?.fields ?? [])
        {
            foreach (var cell in field.levelSquares)
            {
                if (cell is not null && match(cell))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Cells whose block or obstacle is <paramref name="kind"/>.</summary>
    protected static int CountBlockOrObstacle(SquareTypes kind) => CountLevelCells(c => c.block == kind || c.obstacle == kind);

    /// <summary>The boards of the level in play, in sub-level order.</summary>
    protected static List<FieldBoard> Boards => LevelManager.THIS?.fieldBoards ?? [];

    /// <summary>The board of the current sub-level, or none.</summary>
    protected static FieldBoard? CurrentBoard => LevelManager.THIS?.field;

    /// <summary>The goal-marked block objects of <paramref name="kind"/>, over every board.</summary>
    protected static int CountMarkedBlocks(SquareTypes kind)
    {
        var count = 0;
        foreach (var board in Boards)
        {
            count += board.GetTargetObjects(kind, string.Empty).Count;
        }

        return count;
    }

    /// <summary>The current board's squares whose kind is named like this goal.</summary>
    protected int CountCurrentBoardSquares() => CurrentBoard?.CountSquaresByType(targetName.Length > 0 ? targetName : GetType().Name) ?? 0;

    /// <summary>A batch of squares (the first element exactly a square), else none.</summary>
    protected static Square[]? Squares<T>(T[] items) => items.Length > 0 && items[0] is Square ? Array.ConvertAll(items, static i => (i as Square)!) : null;

    /// <summary>A batch of pieces (empty, or the first element a piece), else none.</summary>
    protected static Item?[]? Pieces<T>(T[] items) => items.Length == 0 || items[0] is Item ? Array.ConvertAll(items, static i => i as Item) : null;

    /// <summary>
    /// A block goal's flight: for each square of <paramref name="kind"/> in the batch, a picture flies to the goal's
    /// icon and its arrival counts one off the sub-goal whose template is named in the square's kind.
    /// </summary>
    protected void BlockFlight<T>(T[] items, SquareTypes kind, bool fromSquare, float speed, Func<Square, Vector2, Vector2>? destinationFor = null, Action<Square>? onArrival = null)
    {
        if (Squares(items) is not { } squares)
        {
            return;
        }

        var kindName = kind.ToString();
        var iconPosition = TargetGUI.GetTargetUIPosition(kind);
        foreach (var square in squares)
        {
            if (square is null || square.type.ToString() != kindName)
            {
                continue;
            }

            var layer = square.GetSubSquare();
            var first = square.subSquares.Count > 0 ? square.subSquares[0] : square;
            var scaleFrom = fromSquare ? first : layer;
            var scale = new Vector2(scaleFrom.Transform.LocalScale.X, scaleFrom.Transform.LocalScale.Y);
            var sub = Array.Find(subTargetContainers, s => s.targetTemplate is { } t && square.type.ToString().Contains(t.Name, StringComparison.Ordinal));
            amount++;
            var destination = destinationFor?.Invoke(layer, iconPosition) ?? iconPosition;

            Sprite? picture = fromSquare ? layer.SceneObject.GetComponentInChildren<SpriteRenderer>()?.Sprite : null;
            var flight = new SceneObject("TargetFlight").AddComponent<AnimateItems>();
            var owner = square;
            flight.InitAnimation(fromSquare ? square.SceneObject : layer.SceneObject, destination, scale, () =>
            {
                sub?.changeCount(-1);
                onArrival?.Invoke(owner);
            }, picture, speed);
        }
    }

    /// <summary>Sets the first sub-goal's count, when the goal has one.</summary>
    protected void SetFirstCount(int value)
    {
        if (subTargetContainers.Length > 0)
        {
            subTargetContainers[0].count = value;
        }
    }
}
