using Engine.Tweens;
using Game.Match3.Level;

namespace Game.Match3.Board;

/// <summary>
/// The growing block: after every move in which none of its kind was destroyed, one growing block on the level
/// spreads onto a neighbouring plain square with a simple piece, whose piece disappears.
/// </summary>
public sealed class ThrivingBlock : Square
{
    /// <summary>A growing block grew less than a second ago (shared by all of them; cleared when a level loads).</summary>
    public static bool blockCreated;

    /// <summary>The move this block last acted for.</summary>
    public int lastMoveID;

    private static int s_GrowthToken;

    protected override void OnEnable() => LevelManager.OnTurnEnd += OnTurnEnd;

    protected override void OnDisable()
    {
        LevelManager.OnTurnEnd -= OnTurnEnd;
        if (LevelManager.THIS is { } controller)
        {
            controller.thrivingBlockDestroyed = true;
        }
    }

    /// <summary>Growth at the end of a move.</summary>
    public void OnTurnEnd()
    {
        var controller = LevelManager.THIS;
        if (controller is null || controller.moveID == lastMoveID)
        {
            return;
        }

        lastMoveID = controller.moveID;
        if (controller.thrivingBlockDestroyed || blockCreated)
        {
            return;
        }

        blockCreated = true;
        var token = ++s_GrowthToken;
        Tweening.DelayedCall(1f, () =>
        {
            if (s_GrowthToken == token)
            {
                blockCreated = false;
            }
        });
        controller.thrivingBlockDestroyed = false;

        // A block placed as a cell's own kind covers the square it is a layer of.
        var covered = mainSquqre ?? Transform.Parent?.SceneObject.GetComponent<Square>();
        if (covered is null)
        {
            Engine.Logging.PlatformLog.Error("ThrivingBlock: no square to grow from.");
            return;
        }

        foreach (var n in covered.GetAllNeghborsCross())
        {
            if (n.CanGoInto() && n.type == SquareTypes.EmptySquare && n.Item is { currentType: ItemsTypes.NONE } piece)
            {
                n.CreateObstacle(SquareTypes.ThrivingBlock, 1);
                n.TakeItemOff();
                piece.square = null;
                if (Pool.ObjectPooler.Instance is { } pool)
                {
                    pool.PutBack(piece.SceneObject);
                }
                else
                {
                    Destroy(piece.SceneObject);
                }

                return;
            }
        }
    }
}
