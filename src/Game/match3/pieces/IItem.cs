namespace Game.Match3.Pieces;

/// <summary>The cover handler of a piece: whether it may be swapped or destroyed, and taking a cover layer away.</summary>
public interface IItem
{
    void SetInfo(Item item);

    bool CanSwitch();

    void Remove();

    bool CanDestroy();
}
