/*
 * The host's loop calls Poll ahead of the frame's logic, and Poll pushes what Raylib reports into
 * the static InputState. BeginFrame comes first, then pointer, keys, typed text and wheel. The two
 * release fields carry state from one poll to the next, marking taps shown as held whose release
 * is still owed.
 */
using System.Text;
using Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Copies the window's mouse and keyboard into <see cref="InputState"/> at the start of each frame. A press
/// and release that both fell between two frames shows as held for one frame and released on the next.
/// </summary>
internal sealed class RaylibInput
{
    private readonly HashSet<Key> _releaseNextFrame = new();
    private readonly StringBuilder _text = new();
    private bool _pointerReleaseNextFrame;

    public void Poll(Letterbox letterbox)
    {
        InputState.BeginFrame();

        // The mouse is read in window pixels, so the letterbox maps it to the reference size the
        // game draws at.
        var position = letterbox.ToReference(Rl.GetMousePosition());
        var down = Rl.IsMouseButtonDown(MouseButton.Left);
        if (_pointerReleaseNextFrame)
        {
            _pointerReleaseNextFrame = false;
            // The button's current state is ignored here, so the owed release shows even if it is
            // down again; the next poll reports that press.
            InputState.SetPointer(position, false);
        }
        else if (!down && Rl.IsMouseButtonPressed(MouseButton.Left))
        {
            _pointerReleaseNextFrame = true;
            InputState.SetPointer(position, true);
        }
        else
        {
            InputState.SetPointer(position, down);
        }

        foreach (var (key, keyboard) in KeyMap.Entries)
        {
            var keyDown = Rl.IsKeyDown(keyboard);
            // Remove both tests for the mark and clears it.
            if (_releaseNextFrame.Remove(key))
            {
                InputState.SetKey(key, keyDown);
            }
            else if (!keyDown && Rl.IsKeyPressed(keyboard))
            {
                _releaseNextFrame.Add(key);
                InputState.SetKey(key, true);
            }
            else
            {
                InputState.SetKey(key, keyDown);
            }
        }

        _text.Clear();
        for (var codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
        {
            // ConvertFromUtf32 throws for surrogates and for values above 0x10FFFF.
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                _text.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        if (_text.Length > 0)
        {
            InputState.AddText(_text.ToString());
        }

        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            InputState.AddScroll(wheel);
        }
    }
}
