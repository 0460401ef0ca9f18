namespace Game.Match3.Board;

/// <summary>Something that belongs to a board.</summary>
public interface IField
{
    FieldBoard? GetField();
}
