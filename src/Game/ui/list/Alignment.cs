namespace Game.UI.List;

/// <summary>Where the cells of a single column or row sit across the list's axis.</summary>
public enum Alignment
{
    Left = 0,
    Mid = 1,
    Right = 2,
    Top = 3,
    Bottom = 4,
}
