/*
 * Explodes a package piece and settles which partner of a swap takes charge. Check lets a colour
 * bomb, stripe or marmalade run the combination, explodes both pieces when two packages meet, and
 * explodes this one beside a plain or spiral piece. Destroy only prepares the blast:
 * ItemDestroyAnimation times it and finally sends the piece towards the pool.
 */
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>The package: an area bomb over the 13 squares around it; its explosion holds every fall until it ends.</summary>
public sealed class ItemPackage : PoweredItem, ILongDestroyable
{
    public SceneObject? explosion;

    public SceneObject? explosion2;

    public SceneObject? circle;

    public Action? callbackDestroy;

    public int priority;

    public bool canBeStarted;

    public override void Check(Item item1, Item? item2)
    {
        if (item2 is null)
        {
            return;
        }

        if (item2.currentType == ItemsTypes.MULTICOLOR)
        {
            item2.Check(item2, item1);
        }

        if (IsStriped(item2))
        {
            // The arguments are turned round, so the stripe's own Check finds the package as its
            // partner and clears the combined lines.
            item2.Check(item2, item1);
        }

        if (item2.currentType == ItemsTypes.MARMALADE)
        {
            item2.Check(item2, item1);
        }

        if (item1.currentType == ItemsTypes.PACKAGE && item2.currentType == ItemsTypes.PACKAGE)
        {
            // Each package runs its own explosion; the partner is passed on only to
            // PlayUseAnimations.
            item1.Interface?.Destroy(item1, item2);
            item2.Interface?.Destroy(item2, item1);
        }
        else if (item2.currentType is ItemsTypes.NONE or ItemsTypes.SPIRAL)
        {
            DestroySelf();
        }
    }

    public override void DestroySelf()
    {
        if (IsCanDoubleClick())
        {
            Destroy(this, null);
        }
    }

    /// <summary>Starts the explosion; a package whose square has an obstacle hits it instead.</summary>
    public override void Destroy(Item item1, Item? item2)
    {
        PlayUseAnimations(item1, item2);
        if (square is { } here && here.IsHaveObstacles())
        {
            here.DestroyBlock(true);
            StopDestroy();
            return;
        }

        // Looked up first, so a package that already carries a blocker does not gain a second one.
        if (GetComponent<GameBlocker>() is null)
        {
            SceneObject.AddComponent<GameBlocker>();
        }

        item1.destroying = true;
        canBeStarted = true;
        var animation = GetComponent<ItemDestroyAnimation>() ?? SceneObject.AddComponent<ItemDestroyAnimation>();
        // A call made while the explosion is running is ignored there, so a package hit twice
        // blasts once.
        animation.DestroyPackage(item1);
    }

    public override void InitItem()
    {
        base.InitItem();
        canBeStarted = false;
    }

    public void SecondPartDestroyAnimation(Action callback) => callbackDestroy = callback;

    public bool CanBeStarted() => canBeStarted;

    public bool IsAnimationFinished() => animationFinished;

    public int GetPriority() => priority;
}
