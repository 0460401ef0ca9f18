using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>The marmalade: a piece that releases flyers across the board, each destroying one target.</summary>
public sealed class ItemMarmalade : SpecialItem
{
    /// <summary>The flights have been launched this life.</summary>
    public bool destroyStarted;

    /// <summary>Set by the double colour-bomb clear: the marmalade launches nothing and simply leaves.</summary>
    public bool noMarmaladeLaunch;

    public override void InitItem()
    {
        destroyStarted = false;
        noMarmaladeLaunch = false;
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

    public override void Destroy(Item item1, Item? item2)
    {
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

        destroyStarted = true;
        DestroyBehaviour();
        _ = item2;
    }
}
