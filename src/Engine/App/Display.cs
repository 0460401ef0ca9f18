using System.Numerics;

namespace Engine.App;

/// <summary>The screen: size in pixels, dpi, orientation and safe area. The host updates it on resize.</summary>
public static class Display
{
    public static int Width { get; private set; } = 720;

    public static int Height { get; private set; } = 1280;

    public static float Dpi { get; set; } = 320f;

    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>The part of the screen free of notches, in pixels (x, y from the bottom left, width, height).</summary>
    public static Vector4 SafeArea { get; set; } = new(0, 0, 720, 1280);

    /// <summary>Raised after the size changed: width, height.</summary>
    public static event Action<int, int>? Resized;

    public static void SetSize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        SafeArea = new Vector4(0, 0, width, height);
        Resized?.Invoke(width, height);
    }
}
