using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The input of the current frame: one pointer (the mouse stands in for one touch), keys and typed text.
/// Positions are in screen pixels, origin at the top left. Hosts fill it at the start of each frame.
/// </summary>
public static class InputState
{
    private static readonly HashSet<Key> Held = new();
    private static readonly HashSet<Key> Pressed = new();
    private static readonly HashSet<Key> Released = new();
    private static readonly System.Text.StringBuilder Typed = new();

    public static Vector2 PointerPosition { get; private set; }

    public static bool PointerHeld { get; private set; }

    public static bool PointerPressed { get; private set; }

    public static bool PointerReleased { get; private set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public static Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive is up).</summary>
    public static float Scroll { get; private set; }

    /// <summary>Number of touches: 1 while the pointer is held, else 0.</summary>
    public static int TouchCount => PointerHeld || PointerReleased ? 1 : 0;

    /// <summary>Text typed this frame.</summary>
    public static string TypedText => Typed.ToString();

    public static bool AnyKeyPressed => Pressed.Count > 0 || PointerPressed;

    public static bool GetKey(Key key) => Held.Contains(key);

    public static bool GetKeyDown(Key key) => Pressed.Contains(key);

    public static bool GetKeyUp(Key key) => Released.Contains(key);

    /// <summary>Starts a new input frame: the one-frame flags clear; held state stays.</summary>
    public static void BeginFrame()
    {
        Pressed.Clear();
        Released.Clear();
        Typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        Scroll = 0f;
    }

    public static void SetPointer(Vector2 position, bool held)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        if (held && !PointerHeld)
        {
            PointerPressed = true;
        }
        else if (!held && PointerHeld)
        {
            PointerReleased = true;
        }

        PointerHeld = held;
    }

    public static void SetKey(Key key, bool down)
    {
        if (down && Held.Add(key))
        {
            Pressed.Add(key);
        }
        else if (!down && Held.Remove(key))
        {
            Released.Add(key);
        }
    }

    public static void AddScroll(float amount) => Scroll += amount;

    public static void AddText(string text) => Typed.Append(text);

    public static void Reset()
    {
        BeginFrame();
        Held.Clear();
        PointerHeld = false;
        PointerPosition = Vector2.Zero;
    }
}
