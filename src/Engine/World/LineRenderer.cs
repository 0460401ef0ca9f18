using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// A polyline of points, in world space or in the transform's space, with a width and a colour that run
/// from start to end (each segment takes the value at its middle). An optional sprite is stretched along each segment.
/// </summary>
public sealed class LineRenderer : WorldRenderer, IColored
{
    [Exposed]
    private List<Vector3> points = new();

    [Exposed]
    private bool useWorldSpace = true;

    [Exposed]
    private bool loop;

    [Exposed]
    private float startWidth = 0.1f;

    [Exposed]
    private float endWidth = 0.1f;

    [Exposed]
    private Color startColor = Color.White;

    [Exposed]
    private Color endColor = Color.White;

    [Exposed]
    private Sprite? sprite;

    public int PositionCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < points.Count)
            {
                points.RemoveRange(value, points.Count - value);
            }

            while (points.Count < value)
            {
                points.Add(Vector3.Zero);
            }
        }
    }

    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set => useWorldSpace = value;
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Width in world units at the first point.</summary>
    public float StartWidth
    {
        get => startWidth;
        set => startWidth = MathF.Max(0f, value);
    }

    public float EndWidth
    {
        get => endWidth;
        set => endWidth = MathF.Max(0f, value);
    }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => startWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    /// <summary>The start colour; setting it sets both ends.</summary>
    public Color Color
    {
        get => startColor;
        set => startColor = endColor = value;
    }

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Vector3 GetPosition(int index) => points[index];

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points.Clear();
        foreach (var p in positions)
        {
            points.Add(p);
        }
    }

    internal override void Draw(IRenderBackend backend, in WorldView view)
    {
        var count = points.Count;
        var segments = loop && count > 2 ? count : count - 1;
        if (segments <= 0)
        {
            return;
        }

        var matrix = useWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        var texture = sprite?.Texture;
        var uv = sprite?.Uv ?? new RectF(0f, 0f, 1f, 1f);
        for (var i = 0; i < segments; i++)
        {
            var a = view.ToScreen(Vector3.Transform(points[i], matrix));
            var b = view.ToScreen(Vector3.Transform(points[(i + 1) % count], matrix));
            var along = b - a;
            var length = along.Length();
            if (length < 1e-4f)
            {
                continue;
            }

            var t0 = (float)i / segments;
            var t1 = (float)(i + 1) / segments;
            var w0 = 0.5f * view.PixelsPerUnit * (startWidth + ((endWidth - startWidth) * t0));
            var w1 = 0.5f * view.PixelsPerUnit * (startWidth + ((endWidth - startWidth) * t1));
            // Screen y runs down: this normal is the segment's left, the source's "up".
            var normal = new Vector2(along.Y, -along.X) / length;

            // Source left edge at a, right edge at b.
            var quad = new Quad(a - (normal * w0), a + (normal * w0), b + (normal * w1), b - (normal * w1));
            if (!view.IsVisible(quad))
            {
                continue;
            }

            var tint = Color.Lerp(startColor, endColor, (t0 + t1) * 0.5f);
            backend.DrawQuad(texture, quad, uv, tint);
        }
    }
}
