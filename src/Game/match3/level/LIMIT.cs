namespace Game.Match3.Level;

/// <summary>What bounds a level: moves or seconds.</summary>
public enum LIMIT
{
    MOVES = 0,
    TIME = 1,
}
