using Engine.World;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>A plain coloured piece.</summary>
public sealed class ItemSimple : Item, IItemInterface
{
    public bool ActivateByExplosion = true;

    public bool StaticOnStart;

    /// <summary>A plain piece swapped with a special one lets the special piece decide.</summary>
    public override void Check(Item item1, Item? item2)
    {
        if (item2 is not null && item2.currentType != ItemsTypes.NONE)
        {
            item2.Check(item2, item1);
        }
    }

    public void DestroySelf()
    {
    }

    /// <summary>One hit on the piece's square, then the piece leaves the board.</summary>
    public void Destroy(Item item1, Item? item2)
    {
        PlayUseAnimations(item1, item2);
        item1.square?.DestroyBlock(true);
        item1.DestroyBehaviour();
    }

    public SceneObject GetGameobject() => SceneObject;

    public bool IsCombinable() => Combinable;

    public bool IsExplodable() => ActivateByExplosion;

    public void SetExplodable(bool setExplodable) => ActivateByExplosion = setExplodable;

    public bool IsStaticOnStart() => StaticOnStart && LevelManager.GetGameStatus() != GameState.Playing;

    public void SetOrder(int i)
    {
        if (GetSpriteRenderer() is SpriteRenderer renderer)
        {
            renderer.SortingOrder = i;
        }
    }

    public Item GetParentItem() => this;
}
