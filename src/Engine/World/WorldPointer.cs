using System.Numerics;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;

namespace Engine.World;

/// <summary>
/// Pointer events on world objects through their colliders (<see cref="HitShape"/>) and the cameras: enter and
/// exit as the topmost collider under the pointer changes, down on a press over one, up on its release wherever
/// it happens, click when the release is over the collider pressed. Each event goes to the nearest handler on
/// the collider's object or above it. An interface element the pointer is over blocks every world object under
/// it. Cameras are asked from the one drawn last; a camera finds colliders on the layers it draws (less
/// <see cref="Layers.IgnoreRaycast"/>); of several under the point, the one whose object's renderer sorts on top
/// wins, then the one nearer the camera. Runs in the early update phase after the UI's pointer events, when the
/// pointer moves, is pressed or released, or rests over a collider.
/// </summary>
public sealed class WorldPointer : IFrameSystem
{
    private const int MaxHits = 16;

    private static readonly List<HitShape> Hits = new(MaxHits);
    private static readonly List<OrthoCamera> Cameras = new(4);
    private static HitShape? _hovered;
    private static HitShape? _pressed;
    private static Vector2 _pressPosition;

    static WorldPointer() => FrameLoop.AfterReset += Reset;

    public static WorldPointer Instance { get; } = new();

    /// <summary>Off: no world pointer events; what was hovered or pressed is forgotten without events.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The collider under the pointer as of the last step, if any.</summary>
    public static HitShape? Hovered => Alive(_hovered);

    /// <summary>The collider the held pointer went down on, if any.</summary>
    public static HitShape? Pressed => Alive(_pressed);

    public void Step()
    {
        if (!Enabled)
        {
            _hovered = null;
            _pressed = null;
            return;
        }

        var position = InputState.PointerPosition;
        var pressed = InputState.PointerPressed;
        var released = InputState.PointerReleased;
        if (!pressed && !released && InputState.PointerDelta == Vector2.Zero && _hovered is null && _pressed is null)
        {
            return;
        }

        var hit = TopShape(position, out var camera, out var world);
        if (!ReferenceEquals(hit, _hovered))
        {
            var left = _hovered;
            _hovered = hit;
            if (Alive(left) is { } gone)
            {
                Deliver<IWorldPointerExitHandler>(gone, Event(gone, position, camera, world), static (h, e) => h.OnWorldPointerExit(e));
            }

            if (hit is not null)
            {
                Deliver<IWorldPointerEnterHandler>(hit, Event(hit, position, camera, world), static (h, e) => h.OnWorldPointerEnter(e));
            }
        }

        if (pressed)
        {
            _pressed = hit;
            _pressPosition = position;
            if (hit is not null)
            {
                Deliver<IWorldPointerDownHandler>(hit, Event(hit, position, camera, world), static (h, e) => h.OnWorldPointerDown(e));
            }
        }

        if (released && _pressed is not null)
        {
            var target = Alive(_pressed);
            _pressed = null;
            if (target is not null)
            {
                var up = Event(target, position, camera, world);
                Deliver<IWorldPointerUpHandler>(target, up, static (h, e) => h.OnWorldPointerUp(e));
                if (ReferenceEquals(target, hit))
                {
                    Deliver<IWorldPointerClickHandler>(target, up, static (h, e) => h.OnWorldPointerClick(e));
                }
            }
        }
    }

    /// <summary>The topmost collider under a screen point that no interface element covers, with the camera that sees it.</summary>
    public static HitShape? TopShape(Vector2 screen, out OrthoCamera? camera, out Vector2 world)
    {
        camera = null;
        world = default;
        if (ShapeQuery.ShapeCount == 0 || PointerDispatcher.IsPointerOverUi(screen))
        {
            return null;
        }

        Cameras.Clear();
        Cameras.AddRange(WorldRegistry.Cameras);
        Cameras.Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : b.Sequence.CompareTo(a.Sequence));
        foreach (var candidate in Cameras)
        {
            if (!candidate.IsActiveAndEnabled || !candidate.PixelRect.Contains(screen))
            {
                continue;
            }

            var point = candidate.ScreenToWorldPoint(screen);
            if (ShapeQuery.OverlapPoint(point, Hits, MaxHits, candidate.CullingMask & Layers.DefaultQueryMask) == 0)
            {
                continue;
            }

            camera = candidate;
            world = point;
            return Topmost();
        }

        return null;
    }

    private static HitShape Topmost()
    {
        var best = Hits[0];
        for (var i = 1; i < Hits.Count; i++)
        {
            if (Above(Hits[i], best))
            {
                best = Hits[i];
            }
        }

        return best;
    }

    /// <summary>Drawn over the other: by its object's renderer's layer and order, then nearer the camera (smaller z).</summary>
    private static bool Above(HitShape a, HitShape b)
    {
        var (layerA, orderA) = SortKey(a);
        var (layerB, orderB) = SortKey(b);
        if (layerA != layerB)
        {
            return layerA > layerB;
        }

        if (orderA != orderB)
        {
            return orderA > orderB;
        }

        return a.Transform.Position.Z < b.Transform.Position.Z;
    }

    private static (int Layer, int Order) SortKey(HitShape shape) =>
        shape.SceneObject.GetComponent<WorldRenderer>() is { IsActiveAndEnabled: true } renderer
            ? (renderer.SortingLayerIndex, renderer.SortingOrder)
            : (0, 0);

    private static WorldPointerEvent Event(HitShape shape, Vector2 position, OrthoCamera? camera, Vector2 world) =>
        new() { Position = position, WorldPosition = world, Shape = shape, Camera = camera, PressPosition = _pressPosition };

    private static void Deliver<T>(HitShape shape, WorldPointerEvent pointer, Action<T, WorldPointerEvent> call) where T : class
    {
        if (PointerDispatcher.FindHandler<T>(shape.SceneObject) is { } target)
        {
            PointerDispatcher.SendTo(target, pointer, call);
        }
    }

    private static HitShape? Alive(HitShape? shape) => shape is not null && EngineObject.Exists(shape) ? shape : null;

    private static void Reset()
    {
        _hovered = null;
        _pressed = null;
        Enabled = true;
        Hits.Clear();
    }
}
