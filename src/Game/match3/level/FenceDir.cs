namespace Game.Match3.Level;

/// <summary>The side of a cell a fence lies on.</summary>
public enum FenceDir
{
    None = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
    Left = 4,
}
