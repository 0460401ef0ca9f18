namespace Game.Match3.Level;

/// <summary>Cell block and obstacle kinds; a stored level holds the numbers.</summary>
public enum SquareTypes
{
    NONE = 0,
    EmptySquare = 1,
    SugarSquare = 2,
    WireBlock = 3,
    SolidBlock = 4,
    ThrivingBlock = 5,
    JellyBlock = 6,
    SpiralBlock = 7,
    UndestrBlock = 8,
    LockBoxBlock = 9,
    ChainBlock = 10,
    LadyBeetleBlock = 11,
}
