using System.Numerics;
using Engine.Physics;

namespace Engine.World;

/// <summary>The pointer as world-object handlers see it: where it is on screen and in the world, and what it is over.</summary>
public sealed class WorldPointerEvent
{
    /// <summary>Screen pixels, origin top left.</summary>
    public Vector2 Position { get; init; }

    /// <summary>The point under the pointer on the plane z = 0 of <see cref="Camera"/>'s view.</summary>
    public Vector2 WorldPosition { get; init; }

    /// <summary>The collider the event is about.</summary>
    public HitShape Shape { get; init; } = null!;

    /// <summary>The camera the collider was found through; none for a leave with nothing under the pointer.</summary>
    public OrthoCamera? Camera { get; init; }

    /// <summary>Where the pointer went down (screen pixels), for the up and click of a press.</summary>
    public Vector2 PressPosition { get; init; }
}
