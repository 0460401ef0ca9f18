using System.Numerics;
using Engine.Logging;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;

namespace Game.Match3.Rules;

/// <summary>
/// Looks for a swap that would make a given special piece: every pair of neighbours (right ones first, then the
/// ones below) has its colours exchanged for one whole-board search and put back. The first match that yields the
/// kind gives the move, which also becomes the move hint's piece and direction.
/// </summary>
public static class BonusItemPrediction
{
    /// <summary>The pieces of a predicted match of <paramref name="itemType"/> followed by the two swapped pieces; empty when there is none.</summary>
    public static List<Item> IsItemPredicted(ItemsTypes itemType)
    {
        PlatformLog.Info("prediction bonus..");
        if (LevelManager.THIS?.field is not { } board)
        {
            return new List<Item>();
        }

        var found = PridictCombines(board, true, itemType);
        return found.Count > 0 ? found : PridictCombines(board, false, itemType);
    }

    /// <summary>One search direction: each square with its right (<paramref name="right"/>) or bottom neighbour.</summary>
    public static List<Item> PridictCombines(FieldBoard field, bool right, ItemsTypes itemType)
    {
        var manager = LevelManager.THIS?.CombineManager ?? new CombineManager();
        foreach (var square in field.squaresArray)
        {
            var a = square?.Item;
            var b = (right ? square?.GetNeighborRight() : square?.GetNeighborBottom())?.Item;
            if (a is null || b is null || a.destroying || b.destroying || a.colorableComponent is not { } ca || b.colorableComponent is not { } cb)
            {
                continue;
            }

            // The colours are exchanged on the colour components only, so nothing is redrawn, and put back at once.
            (ca.color, cb.color) = (cb.color, ca.color);
            List<Combine> combines;
            try
            {
                combines = manager.GetCombines(field, out _, itemType);
            }
            finally
            {
                (ca.color, cb.color) = (cb.color, ca.color);
            }

            var c = combines.Find(x => GetConditionByType(x, itemType));
            if (c is null)
            {
                continue;
            }

            var tip = a.color == c.color ? a : b;
            var other = ReferenceEquals(tip, a) ? b : a;
            if (AI.THIS is { } hints)
            {
                hints.TipItem = tip;
                var d = other.Transform.Position - tip.Transform.Position;
                hints.vDirection = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
            }

            // A copy: the search's combines are reused by the next search.
            var result = new List<Item>(c.items.Count + 2);
            result.AddRange(c.items);
            result.Add(a);
            result.Add(b);
            return result;
        }

        return new List<Item>();
    }

    /// <summary>The combine yields the wanted kind; either stripe counts for a striped one.</summary>
    public static bool GetConditionByType(Combine combine, ItemsTypes itemType) =>
        itemType is ItemsTypes.VERTICAL_STRIPED or ItemsTypes.HORIZONTAL_STRIPED
            ? combine.nextType is ItemsTypes.VERTICAL_STRIPED or ItemsTypes.HORIZONTAL_STRIPED
            : combine.nextType == itemType;
}
