/*
 * Collects ingredient pieces that stand in the current board's bottom row. InitTarget sums the
 * sub-goals into amount and keeps that sum in destAmount. CheckTargetItemsAfterDestroy then
 * matches pieces to sub-goals by sprite name, lowers amount and credits the current board in
 * fulledCountPerLevel. The level's goal reads amount, while a board's goal compares its own entry
 * with destAmount.
 */
using System.Numerics;
using Engine.World;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Targets.Kinds;

/// <summary>Bring the ingredient pieces down to the bottom row; a board's own goal is met once the whole total was collected on it.</summary>
public sealed class Ingredients : TargetKindBase
{
    /// <summary>Per board of the level, in board order: the ingredients collected on it.</summary>
    public int[] fulledCountPerLevel = [];

    public override void InitTarget()
    {
        foreach (var sub in subTargetContainers)
        {
            amount += sub.count;
            Log.i("Ingredient amount: " + amount);
        }

        // Taken after the loop, because amount falls during play while this stays the full goal
        // that boards are measured against.
        destAmount = amount;
        fulledCountPerLevel = new int[LevelData.THIS?.fields.Count ?? 0];
    }

    public override int GetDestinationCount() => destAmount;

    public override int GetDestinationCountSublevel() => destAmount;

    public override int CountTarget() => amount;

    public override int CountTargetSublevel() => amount;

    public override int GetCount(string spriteName) =>
        Array.Find(subTargetContainers, s => s.extraObject?.Name == spriteName) is { } sub ? sub.count : 0;

    public override int GetRealCount(SubTargetContainer subTargetContainer) => subTargetContainer.count;

    public override bool IsTotalTargetReached() => amount < 1;

    public override bool IsTargetReachedSublevel()
    {
        EnsurePerBoard();
        var index = BoardIndex();
        // With destAmount 3, a board that has collected 2 is not done and one with 3 is. The range
        // checks turn the -1 of a missing board into false.
        return index >= 0 && index < fulledCountPerLevel.Length && destAmount <= fulledCountPerLevel[index];
    }

    /// <summary>Collects the ingredients standing in the current board's bottom row.</summary>
    public override void CheckTargetItemsAfterDestroy()
    {
        EnsurePerBoard();
        if (CurrentBoard is not { } board)
        {
            return;
        }

        var index = BoardIndex();
        var bottom = board.GetBottomRow();
        foreach (var sub in subTargetContainers)
        {
            foreach (var square in bottom)
            {
                // Pieces already being destroyed are passed over, so none is counted twice; one
                // without a sprite has no name to match.
                if (square.Item is not { } piece || piece.destroying || piece.SpriteRenderers.Count == 0 || piece.SpriteRenderers[0].Sprite is not { } sprite)
                {
                    continue;
                }

                var name = sprite.Name;
                if (sub.extraObject?.Name != name)
                {
                    continue;
                }

                if (sub.preCount > 0)
                {
                    if (index >= 0 && index < fulledCountPerLevel.Length)
                    {
                        fulledCountPerLevel[index]++;
                    }

                    // Both counters drop at once, while changeCount waits for the flight to
                    // arrive. A further pass therefore sees the new preCount even with pictures
                    // still in the air.
                    amount--;
                    sub.preCount--;
                    var scale = new Vector2(piece.Transform.LocalScale.X, piece.Transform.LocalScale.Y);
                    var counted = sub;
                    new SceneObject("IngredientFlight").AddComponent<AnimateItems>()
                        .InitAnimation(piece.SceneObject, TargetGUI.GetTargetGUIPosition(name), scale, () => counted.changeCount(-1), null, 1f);
                }

                // Runs even when preCount is already 0, so surplus ingredients leave the board
                // uncounted. The flag is set here so that a later sub-goal with the same sprite
                // name skips the piece, and the flight has already been given the piece's object
                // before it is destroyed.
                piece.destroying = true;
                piece.DestroyBehaviour();
            }
        }
    }

    private void EnsurePerBoard()
    {
        // The array is empty if no level data was loaded at InitTarget; it is then sized from the
        // live boards. An array that already has entries is kept, along with its counts.
        if (fulledCountPerLevel.Length == 0)
        {
            fulledCountPerLevel = new int[Boards.Count];
        }
    }

    private static int BoardIndex() => CurrentBoard is { } board ? Boards.IndexOf(board) : -1;
}
