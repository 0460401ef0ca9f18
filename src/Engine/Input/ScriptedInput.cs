using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input for the headless host: actions queued per frame (taps, drags, key presses) and applied at the start
/// of the frame they are due in.
/// </summary>
public sealed class ScriptedInput
{
    private readonly Queue<Action> _actions = new();

    /// <summary>Queues raw work for the next frame.</summary>
    public void Next(Action apply) => _actions.Enqueue(apply);

    /// <summary>Pointer down on one frame and up on the next.</summary>
    public void Tap(Vector2 screenPosition)
    {
        Next(() => InputState.SetPointer(screenPosition, true));
        Next(() => InputState.SetPointer(screenPosition, false));
    }

    /// <summary>Moves the pointer without pressing or releasing it (hovering when it is up).</summary>
    public void MoveTo(Vector2 screenPosition) => Next(() => InputState.SetPointer(screenPosition, InputState.PointerHeld));

    /// <summary>Pointer down at <paramref name="from"/>, moved over <paramref name="frames"/> frames, up at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        Next(() => InputState.SetPointer(from, true));
        for (var i = 1; i <= frames; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)frames);
            Next(() => InputState.SetPointer(point, true));
        }

        Next(() => InputState.SetPointer(to, false));
    }

    /// <summary>Key down on one frame and up on the next.</summary>
    public void Press(Key key)
    {
        Next(() => InputState.SetKey(key, true));
        Next(() => InputState.SetKey(key, false));
    }

    public void Type(string text) => Next(() => InputState.AddText(text));

    public bool IsIdle => _actions.Count == 0;

    /// <summary>Applies the next queued action, if any; called by the host at the start of a frame.</summary>
    internal void ApplyNext()
    {
        InputState.BeginFrame();
        if (_actions.Count > 0)
        {
            _actions.Dequeue()();
        }
    }
}
