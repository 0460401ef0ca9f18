namespace Game.Match3.Pieces;

/// <summary>What every piece class answers: its own effects when double-tapped, destroyed or combined, and its template flags.</summary>
public interface IItemInterface
{
    void DestroySelf();

    void Destroy(Item item1, Item? item2);

    SceneObject GetGameobject();

    bool IsCombinable();

    bool IsExplodable();

    void SetExplodable(bool setExplodable);

    bool IsStaticOnStart();

    void SetOrder(int i);

    Item GetParentItem();
}
