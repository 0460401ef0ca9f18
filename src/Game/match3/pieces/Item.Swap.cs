using System.Collections;
using System.Numerics;
using Engine.Routines;
using Game.Match3.Audio;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Rules;

namespace Game.Match3.Pieces;

/// <summary>The swap the player drags, type upgrades and special-piece checks.</summary>
public abstract partial class Item
{
    /// <summary>Swap animation speed: the swap takes 1 ÷ 5 s.</summary>
    public const float SwitchSpeed = 5f;

    /// <summary>
    /// Turns a drag (start minus current pointer point) into a swap: longer than 0.1 units, clearly more along one
    /// axis. A side without another piece (the board's edge, a hole, an empty square) is no swap.
    /// </summary>
    public void SwitchDirection(Vector3 delta)
    {
        deltaPos = delta;
        if (new Vector2(delta.X, delta.Y).Length() <= 0.1f)
        {
            return;
        }

        var controller = LevelManager.THIS;
        if (controller is not null)
        {
            controller.DragBlocked = true;
        }

        switchItem = null;
        var ax = MathF.Abs(delta.X);
        var ay = MathF.Abs(delta.Y);
        if (ax > ay && delta.X > 0f)
        {
            switchDirection = Vector3.UnitX;
        }
        else if (ay < ax && delta.X < 0f)
        {
            switchDirection = -Vector3.UnitX;
        }
        else if (delta.Y > 0f && ay > ax)
        {
            switchDirection = Vector3.UnitY;
        }
        else if (delta.Y < 0f && ax < ay)
        {
            switchDirection = -Vector3.UnitY;
        }
        else
        {
            return;
        }

        if (square is null)
        {
            ResetDrag();
            return;
        }

        neighborSquare = switchDirection.X > 0f ? square.GetNeighborLeft(true, true)
            : switchDirection.X < 0f ? square.GetNeighborRight(true, true)
            : switchDirection.Y > 0f ? square.GetNeighborBottom(true, true)
            : square.GetNeighborTop(true, true);
        switchItem = neighborSquare?.Item;
        if (neighborSquare is null || ReferenceEquals(neighborSquare, square) || switchItem is null || ReferenceEquals(switchItem, this)
            || !switchItem.mItemInterface.CanSwitch() || IsHaveFence(this, switchItem) || switchItem.square?.GetSubSquare().CanGoOut() != true
            || !Tutorial.TutorialManager.AllowsSwap(this, switchItem))
        {
            ResetDrag();
            return;
        }

        if (controller is not null && controller.IsActiveAndEnabled)
        {
            controller.StartRoutine(Switching());
        }
        else
        {
            ResetDrag();
        }
    }

    /// <summary>The swap: exchanges the pieces, animates, and either keeps the move (matches, specials) or swaps back.</summary>
    public IEnumerator Switching()
    {
        var controller = LevelManager.THIS;
        if (switchDirection != Vector3.Zero && neighborSquare is not null && switchItem is not null && square is not null && controller is not null)
        {
            controller.isSwitching = true;
            var a = square;
            var b = neighborSquare;
            var other = switchItem;
            b.Item = this;
            a.Item = other;
            other.square = a;
            square = b;
            var combines = new List<Combine>();
            combines.AddRange(GetMatchesAround());
            combines.AddRange(other.GetMatchesAround());

            var start = Transform.Position;
            var bPos = b.Transform.Position;
            var anyMulticolor = currentType == ItemsTypes.MULTICOLOR || other.currentType == ItemsTypes.MULTICOLOR;
            mItemPlayAnimation?.PlaySwithcingAni();
            other.mItemPlayAnimation?.PlaySwithcingAni();
            var t0 = Engine.Time.Clock.Time;
            var p = 0f;
            while (p < 1f)
            {
                p = Math.Min((Engine.Time.Clock.Time - t0) * SwitchSpeed, 1f);
                Transform.Position = Vector3.Lerp(start, bPos + new Vector3(0f, 0f, -0.3f), p);
                if (!anyMulticolor)
                {
                    other.Transform.Position = Vector3.Lerp(bPos + new Vector3(0f, 0f, -0.2f), start, p);
                }

                if (p < 1f)
                {
                    yield return WaitFixedStep.Instance;
                }
            }

            mItemPlayAnimation?.PlayIdleAni();
            other.mItemPlayAnimation?.PlayIdleAni();
            if (SwapStands(this, other, combines.Count > 0, controller.FreeMoveActive))
            {
                // A free move uses the boost up instead: no move spent, none counted, on any kind of level.
                if (!controller.UseFreeMove())
                {
                    if (controller.levelData is { limitType: LIMIT.MOVES } level)
                    {
                        level.limitMoves--;
                    }

                    controller.moveID++;
                }

                controller.lastDraggedItem = this;
                controller.lastSwitchedItem = other;
                BonusesAnimation(this, other);
                while (controller._stopFall.Count > 0)
                {
                    yield return null;
                }

                Check(this, other);
                foreach (var combine in combines)
                {
                    if (combine.nextType == ItemsTypes.NONE)
                    {
                        continue;
                    }

                    if (combine.color == controller.lastDraggedItem.color)
                    {
                        controller.lastDraggedItem.NextType = combine.nextType;
                    }
                    else if (controller.lastSwitchedItem is { } switched && combine.color == switched.color)
                    {
                        switched.NextType = combine.nextType;
                    }
                }

                if (!(currentType != ItemsTypes.NONE && other.currentType != ItemsTypes.NONE && CombinableWithBonus && other.CombinableWithBonus))
                {
                    var pieces = new List<Item>();
                    foreach (var combine in combines)
                    {
                        pieces.AddRange(combine.items);
                    }

                    var squares = new List<Square>();
                    foreach (var piece in pieces)
                    {
                        if (piece.square is { } s && !squares.Contains(s))
                        {
                            squares.Add(s);
                        }
                    }

                    var matched = squares.ToArray();
                    foreach (var goal in controller.levelData?.GetTargetObject() ?? [])
                    {
                        goal.FulfillTargets(matched);
                    }

                    controller.FindMatches();
                    yield return new WaitWhileDestroyPipeline(pieces, new Delays { after = new WaitForSecCustom() });
                }

                foreach (var goal in controller.levelData?.GetTargetObject() ?? [])
                {
                    goal.CheckTargetItemsAfterDestroy();
                }

                CheckAndChangeTypes();
            }
            else
            {
                square = a;
                other.square = b;
                b.Item = other;
                a.Item = this;
                SoundBase.Instance?.PlayOneShot(SoundBase.Instance.wrongMatch);
                t0 = Engine.Time.Clock.Time;
                p = 0f;
                while (p < 1f)
                {
                    p = Math.Min((Engine.Time.Clock.Time - t0) * SwitchSpeed, 1f);
                    Transform.Position = Vector3.Lerp(bPos + new Vector3(0f, 0f, -0.3f), start, p);
                    other.Transform.Position = Vector3.Lerp(start, bPos + new Vector3(0f, 0f, -0.2f), p);
                    if (p < 1f)
                    {
                        yield return WaitFixedStep.Instance;
                    }
                }

                other.Transform.Position = new Vector3(bPos.X, bPos.Y, -0.2f);
                Transform.Position = new Vector3(start.X, start.Y, -0.2f);
                mItemPlayAnimation?.PlayIdleAni();
                other.mItemPlayAnimation?.PlayIdleAni();
                ResetDrag();
            }
        }

        if (switchDirection == Vector3.Zero && neighborSquare is null)
        {
            ResetDrag();
        }

        if (controller is not null)
        {
            controller.isSwitching = false;
        }
    }

    /// <summary>
    /// Whether a swap of <paramref name="dragged"/> onto <paramref name="other"/> stands, given whether it makes a
    /// match and whether the free-move boost is active: the rule the swap applies once both pieces have moved. A
    /// match or a special combination stands; with the free move or a colour bomb in the pair any swap stands but a
    /// colour bomb with an ingredient or a spiral and a special piece with a partner that takes no bonus; those and
    /// the rest stand only with a striped, package or marmalade piece that fits its partner.
    /// </summary>
    public static bool SwapStands(Item dragged, Item other, bool matches, bool freeMove = false)
    {
        if (matches || IsSwitchBonus(dragged, other))
        {
            return true;
        }

        var a = dragged.currentType;
        var b = other.currentType;
        bool Both(ItemsTypes t1, ItemsTypes t2) => (a == t1 && b == t2) || (a == t2 && b == t1);
        var multicolor = a == ItemsTypes.MULTICOLOR || b == ItemsTypes.MULTICOLOR;
        if (multicolor || freeMove)
        {
            var refused = Both(ItemsTypes.MULTICOLOR, ItemsTypes.INGREDIENT) || Both(ItemsTypes.MULTICOLOR, ItemsTypes.SPIRAL)
                || ((IsSpecial(a) || IsSpecial(b)) && (!dragged.CombinableWithBonus || !other.CombinableWithBonus));
            if (!refused)
            {
                return true;
            }
        }

        var striped = Both(ItemsTypes.MULTICOLOR, ItemsTypes.VERTICAL_STRIPED) || Both(ItemsTypes.MULTICOLOR, ItemsTypes.HORIZONTAL_STRIPED);
        var blocked = a is ItemsTypes.TimeBomb or ItemsTypes.INGREDIENT || b is ItemsTypes.TimeBomb or ItemsTypes.INGREDIENT;
        return (IsActive(a) || IsActive(b)) && !striped && !blocked;

        static bool IsActive(ItemsTypes t) => t is ItemsTypes.MARMALADE or ItemsTypes.PACKAGE or ItemsTypes.VERTICAL_STRIPED or ItemsTypes.HORIZONTAL_STRIPED;
    }

    private static bool IsSpecial(ItemsTypes t) => t is >= ItemsTypes.MULTICOLOR and <= ItemsTypes.HORIZONTAL_STRIPED;

    /// <summary>A fence lies between the cells of the two pieces on their board.</summary>
    public bool IsHaveFence(Item item1, Item item2)
    {
        var s1 = item1.square;
        var s2 = item2.square;
        var fences = (s1?.field ?? field)?.fieldData?.m_FenceData;
        return s1 is not null && s2 is not null && fences is not null && fences.IsContains(s1.row, s1.col, s2.row, s2.col);
    }

    /// <summary>A fence lies between the piece's cell and its neighbour on that side.</summary>
    public bool IsHaveFence(FenceDir dir)
    {
        if (square is null)
        {
            return false;
        }

        var (row, col) = dir switch
        {
            FenceDir.Top => (square.row - 1, square.col),
            FenceDir.Right => (square.row, square.col + 1),
            FenceDir.Bottom => (square.row + 1, square.col),
            FenceDir.Left => (square.row, square.col - 1),
            _ => (square.row, square.col),
        };
        if (row < 0 || col < 0)
        {
            return false;
        }

        var fences = (square.field ?? field)?.fieldData?.m_FenceData;
        return fences is not null && fences.IsContains(square.row, square.col, row, col);
    }

    public bool ContainsBoth(ItemsTypes type1, ItemsTypes type2) =>
        switchItem is not null && ((currentType == type1 && switchItem.currentType == type2) || (currentType == type2 && switchItem.currentType == type1));

    public bool NotContainsBoth(ItemsTypes type1, ItemsTypes type2) => currentType != type1 && switchItem?.currentType != type2;

    /// <summary>The swap combines special pieces.</summary>
    public bool IsSwitchBonus() => switchItem is { } other && IsSwitchBonus(this, other);

    /// <summary>Swapping these two pieces combines special pieces.</summary>
    public static bool IsSwitchBonus(Item item, Item other)
    {
        // A colour bomb pairs with a partner that matches by colour: with an ingredient or a spiral the swap is
        // left to the rules that undo it (the colour bomb itself is always combinable, so "either" would keep them all).
        var partner = item.currentType == ItemsTypes.MULTICOLOR ? other : item;
        if ((item.currentType == ItemsTypes.MULTICOLOR || other.currentType == ItemsTypes.MULTICOLOR) && partner.Combinable)
        {
            return true;
        }

        if (item.currentType == ItemsTypes.MULTICOLOR && other.currentType == ItemsTypes.MULTICOLOR)
        {
            return true;
        }

        return item.currentType > ItemsTypes.NONE && other.currentType > ItemsTypes.NONE && item.currentType != ItemsTypes.INGREDIENT
            && other.currentType != ItemsTypes.INGREDIENT && item.Combinable && other.Combinable;
    }

    /// <summary>A special-with-special swap holds every fall until the dragged piece is disabled.</summary>
    public void BonusesAnimation(Item item1, Item item2)
    {
        if (!(item1.Combinable && item2.Combinable && item1.CombinableWithBonus && item2.CombinableWithBonus))
        {
            return;
        }

        var both = item1.currentType != ItemsTypes.NONE && item2.currentType != ItemsTypes.NONE;
        var multicolor = item1.currentType == ItemsTypes.MULTICOLOR || item2.currentType == ItemsTypes.MULTICOLOR;
        if ((both || multicolor) && !multicolor)
        {
            item1.SceneObject.AddComponent<GameBlocker>();
        }
    }

    /// <summary>The matches through this piece (the square's group of three or more, decided by the pairing stage).</summary>
    public List<Combine> GetMatchesAround()
    {
        var controller = LevelManager.THIS;
        var result = (controller?.CombineManager ?? new CombineManager()).GetMatchesAround(this);
        if (controller is not null)
        {
            controller.combo += result.Count;
        }

        return result;
    }

    /// <summary>While playing, every piece of the board with a pending kind changes to it.</summary>
    public void CheckAndChangeTypes()
    {
        if (LevelManager.GetGameStatus() != GameState.Playing || field is null)
        {
            return;
        }

        foreach (var piece in field.GetItems())
        {
            if (piece.NextType != ItemsTypes.NONE)
            {
                piece.ChangeType(null, false);
            }
        }
    }

    public void SetType(ItemsTypes type)
    {
        NextType = type;
        if (type != ItemsTypes.NONE)
        {
            ChangeType(null, false);
        }
    }

    public void ChangeType(Action<Item?>? callback = null, bool dontDestroyForThisCombine = false)
    {
        if (NextType != ItemsTypes.NONE && IsActiveAndEnabled)
        {
            StartRoutine(ChangeTypeCor(callback, dontDestroyForThisCombine));
        }
        else
        {
            callback?.Invoke(null);
        }
    }

    /// <summary>
    /// Puts a piece of the pending kind in this piece's colour on its square, hits the square once and returns this
    /// piece to the pool. When the new piece cannot be made, this piece stays where it is.
    /// </summary>
    public IEnumerator ChangeTypeCor(Action<Item?>? callback, bool dontDestroyForThisCombine)
    {
        if (NextType == ItemsTypes.NONE || square is null)
        {
            callback?.Invoke(null);
            yield break;
        }

        if (LevelManager.GetGameStatus() != GameState.PrepareGame)
        {
            SoundBase.Instance?.PlayLimitSound(SoundBase.Instance.appearStipedColorBomb);
        }

        var here = square;
        var kind = NextType;
        var made = here.GenItem(false, kind, color);
        if (made is null)
        {
            NextType = ItemsTypes.NONE;
            here.Item ??= this;
            callback?.Invoke(null);
            yield break;
        }

        made.dontDestroyForThisCombine = dontDestroyForThisCombine;
        made.TakeCoverFrom(this);
        made.Transform.Position = Transform.Position;
        made.debugType = made.currentType;
        made.CheckSquareBelow();
        here.Item = made;
        var p = here.Transform.Position;
        made.Transform.Position = new Vector3(p.X, p.Y, -0.2f);
        NextType = ItemsTypes.NONE;
        here.DestroyBlock(true);
        if (ReferenceEquals(square?.Item, this))
        {
            square!.Item = null;
        }

        if (!destroying)
        {
            OnDestroyItem(this);
            Pool.ObjectPooler.Instance?.PutBack(SceneObject);
        }

        callback?.Invoke(made);
        yield return new WaitSeconds(0.3f);
    }

    /// <summary>The drag is over: no direction, no partner, touches on pieces allowed again.</summary>
    public void ResetDrag()
    {
        dragThis = false;
        switchDirection = Vector3.Zero;
        neighborSquare = null;
        switchItem = null;
        if (LevelManager.THIS is { } controller)
        {
            controller.DragBlocked = false;
        }
    }

    /// <summary>Resolves a special combination after a standing swap (the piece classes say what happens).</summary>
    public virtual void Check(Item item1, Item? item2)
    {
    }
}
