namespace ContentTools.Levels;

/// <summary>The shape cut out of a board, symmetric left to right.</summary>
public enum HoleStyle
{
    None,

    /// <summary>Triangles off the four corners.</summary>
    Corners,

    /// <summary>Notches in the middle of the two sides.</summary>
    Notches,

    /// <summary>A hole in the middle.</summary>
    Centre,

    /// <summary>A gap across the middle lanes, half way down the fall.</summary>
    Band,
}
