namespace Game.Match3.UI;

/// <summary>The boosts; the numbers are fixed. Pre-boosts (<see cref="Packages"/>, <see cref="Stripes"/>,
/// <see cref="MulticolorCandy"/>, <see cref="Marmalade"/>) are chosen before a level; the others are used in it.</summary>
public enum BoostType
{
    ExtraMoves = 0,
    Packages = 1,
    Stripes = 2,
    ExtraTime = 3,
    Bomb = 4,
    MulticolorCandy = 5,
    FreeMove = 6,
    ExplodeArea = 7,
    Marmalade = 8,
    None = 9,
}
