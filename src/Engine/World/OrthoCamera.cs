using System.Numerics;
using Engine.App;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// An orthographic camera looking along +z from its transform's position (its rotation is not used).
/// <see cref="OrthographicSize"/> is half the visible height in world units. Screen points are pixels of
/// <see cref="Display"/> from the top left, as the pointer reports them; their z is the distance in front
/// of the camera. Viewport points are 0-1 over the camera's rectangle, also from the top left.
/// Cameras draw by ascending <see cref="Depth"/>.
/// </summary>
public sealed class OrthoCamera : Behaviour
{
    [Exposed]
    private float orthographicSize = 5f;

    [Exposed]
    private Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    [Exposed]
    private CameraClearMode clearMode = CameraClearMode.SolidColor;

    [Exposed]
    private int cullingMask = ~0;

    [Exposed]
    private float depth;

    [Exposed]
    private RectF viewport = new(0f, 0f, 1f, 1f);

    [Exposed]
    private bool isMain;

    /// <summary>The main camera: the first enabled camera marked main, else the enabled camera drawn first.</summary>
    public static OrthoCamera? Main
    {
        get
        {
            OrthoCamera? first = null;
            foreach (var camera in WorldRegistry.Cameras)
            {
                if (camera.isMain)
                {
                    return camera;
                }

                if (first is null || camera.depth < first.depth)
                {
                    first = camera;
                }
            }

            return first;
        }
    }

    /// <summary>Every enabled camera, in enabling order.</summary>
    public static IReadOnlyList<OrthoCamera> All => WorldRegistry.Cameras;

    /// <summary>Half the visible height in world units; kept above zero.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = MathF.Max(value, 1e-4f);
    }

    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    public CameraClearMode ClearMode
    {
        get => clearMode;
        set => clearMode = value;
    }

    /// <summary>Bit per scene-object layer the camera draws; all by default.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>The camera's part of the screen, 0-1 from the top left.</summary>
    public RectF Viewport
    {
        get => viewport;
        set => viewport = value;
    }

    public bool IsMain
    {
        get => isMain;
        set => isMain = value;
    }

    /// <summary>The camera's rectangle in screen pixels.</summary>
    public RectF PixelRect => new(viewport.X * Display.Width, viewport.Y * Display.Height, viewport.Width * Display.Width, viewport.Height * Display.Height);

    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height <= 0f ? 1f : rect.Width / rect.Height;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var height = PixelRect.Height;
            return height <= 0f ? 1f : height / (2f * orthographicSize);
        }
    }

    /// <summary>The visible part of the world: position of its bottom-left corner and its size, y up.</summary>
    public RectF WorldRect
    {
        get
        {
            var halfHeight = orthographicSize;
            var halfWidth = orthographicSize * Aspect;
            var center = Transform.Position;
            return new RectF(center.X - halfWidth, center.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        }
    }

    internal long Sequence { get; set; }

    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = View;
        var screen = view.ToScreen(world);
        return new Vector3(screen, world.Z - Transform.Position.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = View;
        var rect = view.PixelRect;
        return new Vector3(
            view.Center.X + ((screen.X - rect.X - (rect.Width * 0.5f)) / view.PixelsPerUnit),
            view.Center.Y - ((screen.Y - rect.Y - (rect.Height * 0.5f)) / view.PixelsPerUnit),
            Transform.Position.Z + screen.Z);
    }

    /// <summary>A screen point (the pointer's, say) on the plane z = 0 in front of the camera.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var world = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        var rect = PixelRect;
        return new Vector3(SafeDivide(screen.X - rect.X, rect.Width), SafeDivide(screen.Y - rect.Y, rect.Height), screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var rect = PixelRect;
        return ScreenToWorldPoint(new Vector3(rect.X + (viewportPoint.X * rect.Width), rect.Y + (viewportPoint.Y * rect.Height), viewportPoint.Z));
    }

    internal WorldView View
    {
        get
        {
            var position = Transform.Position;
            return new WorldView(new Vector2(position.X, position.Y), PixelsPerUnit, PixelRect);
        }
    }

    protected override void OnEnable() => WorldRegistry.Add(this);

    protected override void OnDisable() => WorldRegistry.Remove(this);

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
