using Engine.World;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>The common base of the powered piece classes (stripes, packages, colour bombs, marmalades): template flags, sorting order and the goal reports of their blasts.</summary>
public abstract class PoweredItem : Item, IItemInterface
{
    public bool ActivateByExplosion = true;

    public bool StaticOnStart;

    public virtual void DestroySelf()
    {
    }

    public abstract void Destroy(Item item1, Item? item2);

    public SceneObject GetGameobject() => SceneObject;

    public bool IsCombinable() => Combinable;

    public bool IsExplodable() => ActivateByExplosion;

    public void SetExplodable(bool setExplodable) => ActivateByExplosion = setExplodable;

    public bool IsStaticOnStart() => StaticOnStart;

    public void SetOrder(int i)
    {
        if (GetSpriteRenderer() is SpriteRenderer renderer)
        {
            renderer.SortingOrder = i;
        }
    }

    public Item GetParentItem() => this;

    /// <summary>Every goal of the level is told about the squares a blast covered.</summary>
    protected static void ReportSquares(List<Square> squares)
    {
        var array = squares.ToArray();
        foreach (var goal in LevelManager.THIS?.levelData?.GetTargetObject() ?? [])
        {
            goal.CheckSquares(array);
        }
    }

    protected static bool IsStriped(Item? piece) => piece is { currentType: ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED };

    /// <summary>Straight back to the pool, off its square.</summary>
    protected static void PoolNow(Item piece)
    {
        piece.OnDestroyItem(piece);
        if (Pool.ObjectPooler.Instance is { } pool)
        {
            pool.PutBack(piece.SceneObject);
        }
        else
        {
            piece.SceneObject.SetActive(false);
        }
    }
}
