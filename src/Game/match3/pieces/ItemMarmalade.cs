using System.Collections;
using System.Numerics;
using Game.Match3.Level;
using Game.Match3.Pieces.Marmalade;

namespace Game.Match3.Pieces;

/// <summary>The marmalade: launches its flyers across the board, each destroying one target; it stays on its square until the last one is done.</summary>
public sealed class ItemMarmalade : PoweredItem
{
    public MarmaladeFly[] marmalades = [];

    /// <summary>The flights have been launched this life.</summary>
    public bool destroyStarted;

    /// <summary>Set by the double colour-bomb clear: the marmalade launches nothing and simply leaves.</summary>
    public bool noMarmaladeLaunch;

    protected override void Awake()
    {
        base.Awake();
        if (marmalades.Length == 0)
        {
            var found = new List<MarmaladeFly>();
            SceneObject.GetComponentsInChildren(found, true);
            marmalades = found.ToArray();
        }
    }

    public override void InitItem()
    {
        destroyStarted = false;
        noMarmaladeLaunch = false;

        // A reused marmalade rests on "Idle" again: its last life's special animation is over.
        if (mItemPlayAnimation is Skeleton.MarmaladeItemPlayAniBySkeletonAni player)
        {
            player.isPlayFunctionAni = false;
        }
        foreach (var fly in marmalades)
        {
            fly.SceneObject.SetActive(true);
        }

        base.InitItem();
    }

    public override void Check(Item item1, Item? item2)
    {
        if (item2?.currentType == ItemsTypes.MULTICOLOR)
        {
            item2.Check(item2, item1);
        }
        else if (item2 is not null && item2.currentType != ItemsTypes.NONE)
        {
            Destroy(item1, item2);
        }
        else
        {
            DestroySelf();
        }

        LevelManager.THIS?.FindMatches();
    }

    public override void DestroySelf()
    {
        if (IsCanDoubleClick())
        {
            Destroy(this, null);
        }
    }

    /// <summary>Launches the flyers, carrying the partner's kind; a partner then fires as itself.</summary>
    public override void Destroy(Item item1, Item? item2)
    {
        PlayUseAnimations(item1, item2);
        if (square is { } here && here.IsHaveObstacles())
        {
            here.DestroyBlock(true);
            return;
        }

        item1.destroying = true;
        if (noMarmaladeLaunch)
        {
            DestroyBehaviour();
            return;
        }

        var kind = item2?.currentType ?? ItemsTypes.NONE;
        if (!destroyStarted)
        {
            destroyStarted = true;
            CreateMarmalade(kind);
        }

        if (item2 is null || kind == ItemsTypes.NONE)
        {
            return;
        }

        if (kind == ItemsTypes.MARMALADE)
        {
            item2.Interface?.Destroy(item2, null);
        }
        else if (item2.Combinable)
        {
            // Set off by this swap, with this marmalade as its cause: the protection of pieces made or moved this
            // turn does not keep it on the board (it would hold every fall for ever behind its fall blocker).
            item2.DestroyItem(false, true, this);
        }
        else if (kind == ItemsTypes.MULTICOLOR)
        {
            item2.DestroyBehaviour();
        }
    }

    /// <summary>Prepares and launches every flyer, then waits for them all before going back to the pool.</summary>
    public void CreateMarmalade(ItemsTypes kind)
    {
        var jelly = LevelManager.THIS?.levelData?.targetList.Exists(static t => t.name == nameof(SquareTypes.JellyBlock)) == true;
        foreach (var fly in marmalades)
        {
            fly.thisItem = this;
            fly.targets = Array.ConvertAll(itemForEditor?.TargetMarmaladePositions ?? [], static c => new Vector2(c.x, c.y));
            fly.nextItemType = kind is ItemsTypes.MULTICOLOR or ItemsTypes.MARMALADE or ItemsTypes.INGREDIENT ? ItemsTypes.NONE : kind;
            fly.setJelly = jelly;
            fly.SetDirection(Vector2.Zero);
            fly.StartFly();
        }

        StartRoutine(WaitForReachTarget());
    }

    private IEnumerator WaitForReachTarget()
    {
        while (Array.Exists(marmalades, static f => f.SceneObject.ActiveSelf))
        {
            yield return null;
        }

        var here = square;
        OnDestroyItem(this);
        if (here is not null && ReferenceEquals(here.Item, this))
        {
            here.Item = null;
        }

        Pool.ObjectPooler.Instance?.PutBack(SceneObject);
    }
}
