namespace Engine.Rendering;

/// <summary>
/// The backends' named effects and their float parameters (<see cref="IRenderBackend.DrawEffect"/>).
/// Positions and sizes are screen pixels, origin top left.
/// </summary>
public static class EffectNames
{
    /// <summary>A dark cover over the quad with a hole cut out of it.</summary>
    public const string Cutout = "Cutout";

    /// <summary>Hole shape: 0 rectangle, 1 circle (ellipse in the hole rect), 2 rounded rectangle.</summary>
    public const string HoleShape = "_HoleShape";
    public const string HoleX = "_HoleX";
    public const string HoleY = "_HoleY";
    public const string HoleWidth = "_HoleW";
    public const string HoleHeight = "_HoleH";

    /// <summary>Corner radius of the rounded hole.</summary>
    public const string HoleRadius = "_HoleRadius";

    /// <summary>1 restricts the cover to the clip rect (the edge clip), 0 covers the whole quad.</summary>
    public const string ClipEnabled = "_ClipOn";
    public const string ClipX = "_ClipX";
    public const string ClipY = "_ClipY";
    public const string ClipWidth = "_ClipW";
    public const string ClipHeight = "_ClipH";

    /// <summary>A dark cover over the quad with up to <see cref="MaxWindows"/> square openings (windows) in it.</summary>
    public const string Windows = "Windows";

    /// <summary>The most windows the window effect takes.</summary>
    public const int MaxWindows = 32;

    /// <summary>Number of windows used (0 to <see cref="MaxWindows"/>).</summary>
    public const string WindowCount = "_WinCount";

    /// <summary>Side of every (square) window.</summary>
    public const string WindowSize = "_WinSize";

    private static readonly string[] WindowXNames = Enumerable.Range(0, MaxWindows).Select(i => $"_WinX[{i}]").ToArray();
    private static readonly string[] WindowYNames = Enumerable.Range(0, MaxWindows).Select(i => $"_WinY[{i}]").ToArray();

    /// <summary>Centre x of window <paramref name="index"/> (0 to <see cref="MaxWindows"/> - 1).</summary>
    public static string WindowX(int index) => WindowXNames[index];

    /// <summary>Centre y of window <paramref name="index"/> (0 to <see cref="MaxWindows"/> - 1).</summary>
    public static string WindowY(int index) => WindowYNames[index];

    /// <summary>Draws the texture in grey; <see cref="Amount"/> 0-1 blends from colour to grey.</summary>
    public const string Grayscale = "Grayscale";

    /// <summary>Adds white over the texture's shape; <see cref="Amount"/> 0-1 is the strength (blinks, flashes).</summary>
    public const string Flash = "Flash";

    public const string Amount = "_Amount";
}
