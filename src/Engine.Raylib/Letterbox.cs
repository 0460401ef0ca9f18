using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>Where the reference picture sits in the window: scaled to fit, centred, bars on the spare sides.</summary>
internal readonly record struct Letterbox(float X, float Y, float Scale, int ReferenceWidth, int ReferenceHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int referenceWidth, int referenceHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || referenceWidth <= 0 || referenceHeight <= 0)
        {
            return new Letterbox(0, 0, 1f, Math.Max(1, referenceWidth), Math.Max(1, referenceHeight));
        }

        var scale = MathF.Min(windowWidth / (float)referenceWidth, windowHeight / (float)referenceHeight);
        var x = (windowWidth - (referenceWidth * scale)) / 2f;
        var y = (windowHeight - (referenceHeight * scale)) / 2f;
        return new Letterbox(x, y, scale, referenceWidth, referenceHeight);
    }

    /// <summary>The picture's rectangle in window pixels.</summary>
    public RectF Destination => new(X, Y, ReferenceWidth * Scale, ReferenceHeight * Scale);

    /// <summary>A window position in reference pixels (outside the picture gives positions off its edges).</summary>
    public Vector2 ToReference(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>The largest window of the reference's shape that fits in <paramref name="fraction"/> of a monitor.</summary>
    public static (int Width, int Height) WindowSizeFor(int preferredWidth, int preferredHeight, int monitorWidth, int monitorHeight, float fraction = 0.9f)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (preferredWidth, preferredHeight);
        }

        var scale = MathF.Min(1f, MathF.Min(monitorWidth * fraction / preferredWidth, monitorHeight * fraction / preferredHeight));
        return (Math.Max(1, (int)(preferredWidth * scale)), Math.Max(1, (int)(preferredHeight * scale)));
    }
}
