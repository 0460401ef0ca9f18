namespace ContentTools.Levels;

/// <summary>The way pieces fall on a board, as seen on the screen.</summary>
public enum FallDirection
{
    Down,
    Up,
    Left,
    Right,
}
