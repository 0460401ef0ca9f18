namespace Game.Match3.Level;

/// <summary>Colour names by colour index; the piece animation players look animations up by these names.</summary>
public enum ItemColorEnum
{
    red = 0,
    yellow = 1,
    pink = 2,
    purple = 3,
    blue = 4,
}
