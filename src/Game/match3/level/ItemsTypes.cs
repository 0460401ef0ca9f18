namespace Game.Match3.Level;

/// <summary>The piece kind; "special" means 1 to 5. Stored in level assets as the number.</summary>
public enum ItemsTypes
{
    NONE = 0,
    MULTICOLOR = 1,
    MARMALADE = 2,
    PACKAGE = 3,
    VERTICAL_STRIPED = 4,
    HORIZONTAL_STRIPED = 5,
    INGREDIENT = 6,
    SPIRAL = 7,
    TimeBomb = 8,
}
