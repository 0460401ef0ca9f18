/*
 * Fires a striped piece along its row or column and resolves the swaps it takes part in. Check
 * handles a striped, plain or spiral partner at once, starts a routine that acts only on a stripe
 * and package pair, and hands a colour bomb or marmalade the decision. Each clear works in two
 * passes, because pieces are destroyed through DestroyItem while squares without a piece must be
 * hit directly. The firing pieces are marked as destroying beforehand, since their own squares can
 * lie in the cleared lines.
 */
using System.Collections;
using Engine.Routines;
using Game.Match3.Audio;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>A striped piece: the horizontal kind clears its row, the vertical kind its column.</summary>
public sealed class ItemStriped : PoweredItem
{
    /// <summary>The piece whose line is cleared (set when the stripe fires).</summary>
    public Item? itemMain;

    public Item GetItem => this;

    /// <summary>Fires the stripe; a stripe whose square keeps an obstacle after one hit does not fire.</summary>
    public override void Destroy(Item item1, Item? item2)
    {
        PlayUseAnimations(item1, item2);
        var here = square;
        if (here is null)
        {
            // Without a square there is no line to clear, so the piece only starts its return to
            // the pool.
            DestroyBehaviour();
            return;
        }

        here.DestroyBlock(true);
        if (here.IsHaveObstacles())
        {
            StopDestroy();
            return;
        }

        // Marked first, so the line's own destruction does not set the stripe off a second time.
        destroying = true;
        // GetList reads the kind from this field, so it is set before the line is collected.
        itemMain = this;
        SoundBase.Instance?.PlayLimitSound(SoundBase.Instance.strippedExplosion);
        LevelManager.THIS?.StripedShow(SceneObject, itemMain.color, itemMain.currentType == ItemsTypes.HORIZONTAL_STRIPED);
        foreach (var piece in GetList(here))
        {
            piece.DestroyItem(true, true, this, false);
        }

        var squares = GetSquaresInRow(here, itemMain.currentType);
        ReportSquares(squares);
        foreach (var s in squares)
        {
            // The loop above reaches the line only through its pieces; a square that holds none at
            // this point takes its hit here.
            if (s.Item is null)
            {
                s.DestroyBlock(true);
            }
        }

        DestroyBehaviour();
    }

    public override void DestroySelf()
    {
        if (IsCanDoubleClick())
        {
            Destroy(this, null);
        }
    }

    public override void Check(Item item1, Item? item2)
    {
        CheckStripes(item1, item2);
        // CheckStripes can already have put this piece on its way off the board, so the routine
        // starts only while the object is active. It is started for any partner and ends without
        // effect unless the pair is a stripe and a package.
        if (SceneObject.ActiveInHierarchy && item2 is not null)
        {
            StartRoutine(CheckStripePackage(item1, item2));
        }

        if (item2 is { currentType: ItemsTypes.MULTICOLOR or ItemsTypes.MARMALADE })
        {
            // The partner becomes the first piece, so its own Check decides what the swap does.
            item2.Check(item2, item1);
        }
    }

    /// <summary>The pieces of the fired line through <paramref name="at"/>.</summary>
    public List<Item> GetList(Square at)
    {
        var controller = LevelManager.THIS;
        if (controller is null)
        {
            return new List<Item>();
        }

        // The kind picks the direction: fired at row 3, column 5, a horizontal stripe gets row 3
        // and any other kind column 5. Before the first firing itemMain is null and this piece's
        // own kind counts.
        return (itemMain ?? this).currentType == ItemsTypes.HORIZONTAL_STRIPED ? controller.GetRow(at.row) : controller.GetColumn(at.col);
    }

    /// <summary>The squares of the row (horizontal) or the column through <paramref name="at"/>, holes left out.</summary>
    public List<Square> GetSquaresInRow(Square at, ItemsTypes type)
    {
        var controller = LevelManager.THIS;
        if (controller is null)
        {
            return new List<Square>();
        }

        return type == ItemsTypes.HORIZONTAL_STRIPED ? controller.GetRowSquare(at.row) : controller.GetColumnSquare(at.col);
    }

    /// <summary>Stripe with stripe clears the row and the column through this piece; stripe with a plain or spiral piece fires.</summary>
    private void CheckStripes(Item item1, Item? item2)
    {
        if (item2 is null)
        {
            return;
        }

        if (IsStriped(item1) && IsStriped(item2))
        {
            var controller = LevelManager.THIS;
            // Both are marked before the cross is struck, because the cross runs through this
            // piece's own square.
            item1.destroying = true;
            item2.destroying = true;
            PoolNow(item2);
            SoundBase.Instance?.PlayLimitSound(SoundBase.Instance.strippedExplosion);
            var here = square;
            if (controller is null || here is null)
            {
                return;
            }

            var squares = controller.GetRowSquare(here.row);
            foreach (var s in controller.GetColumnSquare(here.col))
            {
                // The crossing square is in both lines and must be hit once: a row of 9 and a
                // column of 9 give 17 squares, not 18.
                if (!squares.Contains(s))
                {
                    squares.Add(s);
                }
            }

            ReportSquares(squares);
            foreach (var s in squares)
            {
                if (s.Item is { } piece)
                {
                    piece.DestroyItem(true, true, this, false);
                }
                else
                {
                    s.DestroyBlock(true);
                }
            }

            item1.square?.DestroyBlock(true);
            item1.DestroyBehaviour();
            return;
        }

        // Other partners fall through here: a package is left to CheckStripePackage, a colour bomb
        // or marmalade to the end of Check.
        if ((IsStriped(item1) || IsStriped(item2)) && (item1.currentType is ItemsTypes.NONE or ItemsTypes.SPIRAL || item2.currentType is ItemsTypes.NONE or ItemsTypes.SPIRAL))
        {
            DestroySelf();
        }
    }

    /// <summary>Stripe with package: after 0.1 s the rows and columns through the package's 13 squares and through the first piece's square are cleared.</summary>
    private IEnumerator CheckStripePackage(Item item1, Item item2)
    {
        // Either piece may be the dragged one, so both roles are looked up by kind rather than by
        // argument position.
        var package = item1.currentType == ItemsTypes.PACKAGE ? item1 : item2.currentType == ItemsTypes.PACKAGE ? item2 : null;
        var striped = IsStriped(item1) ? item1 : IsStriped(item2) ? item2 : null;
        var controller = LevelManager.THIS;
        if (package?.square is not { } centre || striped is null || controller is null)
        {
            yield break;
        }

        package.destroying = true;
        striped.destroying = true;
        var around = controller.GetSquaresAroundSquare(centre, true);
        if (item1.square is { } first)
        {
            // The first piece may stand outside the package's area; if it is inside, the repeated
            // square adds nothing, as AddAll skips what the set already holds.
            around.Add(first);
        }

        var set = new List<Square>();
        foreach (var s in around)
        {
            if (s is null)
            {
                continue;
            }

            AddAll(set, controller.GetRowSquare(s.row));
            AddAll(set, controller.GetColumnSquare(s.col));
        }

        ReportSquares(set);
        var pieces = new List<Item>();
        foreach (var s in set)
        {
            // The pair is left out of the strikes because both pieces are pooled directly at the
            // end. The list is fixed before the pause, so a piece arriving during the 0.1 s is not
            // struck by this clear.
            if (s.Item is { } piece && !ReferenceEquals(piece, package) && !ReferenceEquals(piece, striped))
            {
                pieces.Add(piece);
            }
        }

        yield return new WaitSeconds(0.1f);
        foreach (var piece in pieces)
        {
            piece.destroyNext = true;
            piece.DestroyItem(true, true, this, false);
        }

        foreach (var s in set)
        {
            // Emptiness is read after the pause and the strikes, not when the pieces were listed,
            // so a square vacated in between is hit too.
            if (s.Item is null)
            {
                s.DestroyBlock(true);
            }
        }

        SoundBase.Instance?.PlayLimitSound(SoundBase.Instance.explosion2);
        controller.FindMatches();
        PoolNow(package);
        PoolNow(striped);
    }

    /// <summary>
    /// Adds only squares not yet present, in order; two squares of the same row therefore
    /// contribute that row once, and no square is reported or hit twice by the combined clear.
    /// </summary>
    private static void AddAll(List<Square> set, List<Square> squares)
    {
        foreach (var s in squares)
        {
            if (!set.Contains(s))
            {
                set.Add(s);
            }
        }
    }
}
