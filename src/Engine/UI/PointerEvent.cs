using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>The pointer as UI handlers see it: positions in screen pixels (origin top left) and who got the press and drag.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last event.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The topmost hit at the current position.</summary>
    public UiHit? CurrentHit { get; set; }

    /// <summary>The topmost hit when the pointer went down.</summary>
    public UiHit? PressHit { get; set; }

    /// <summary>The object that took the press (a down or click handler).</summary>
    public SceneObject? PressTarget { get; set; }

    /// <summary>The object under the pointer when it went down.</summary>
    public SceneObject? RawPressTarget { get; set; }

    /// <summary>The object that takes the drag.</summary>
    public SceneObject? DragTarget { get; set; }

    public bool Dragging { get; set; }

    /// <summary>False once a drag took over; a click then no longer fires.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Wheel movement (positive up).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Set by a handler to mark the event as handled.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;
}
