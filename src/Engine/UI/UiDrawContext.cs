using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a graphic draws through: local rects become screen quads with the element's transform, alpha and material.</summary>
public sealed class UiDrawContext
{
    private Matrix4x4 _world;
    private float _alpha = 1f;
    private UiMaterial? _material;
    private RectF _clip;
    private bool _hasClip;

    internal UiDrawContext(IRenderBackend backend)
    {
        Backend = backend;
    }

    public IRenderBackend Backend { get; }

    /// <summary>Quads sent this frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>The mapping to the screen of the canvas being drawn.</summary>
    internal UiProjection Projection { get; set; }

    /// <summary>The canvas group alpha of the element being drawn.</summary>
    public float GroupAlpha => _alpha;

    internal void Begin(in UiEntry entry)
    {
        _world = entry.Graphic.Transform.LocalToWorld;
        _alpha = entry.Alpha;
        _material = entry.Graphic.Material;
        _clip = entry.Clip;
        _hasClip = entry.HasClip;
    }

    internal void ResetCount() => QuadCount = 0;

    /// <summary>Draws a rect given in the element's local space with a texture region (none: flat colour).</summary>
    public void AddQuad(Texture? texture, RectF localRect, RectF uv, Color color)
    {
        if (localRect.Width == 0f || localRect.Height == 0f)
        {
            return;
        }

        color = color with { A = color.A * _alpha };
        if (color.A <= 0.001f)
        {
            return;
        }

        var quad = ToScreen(localRect);
        if (_hasClip && !quad.Bounds.Overlaps(_clip))
        {
            return;
        }

        QuadCount++;
        if (_material is not null)
        {
            Backend.DrawEffect(_material.Effect, quad, _material.Parameters, color, texture, uv);
        }
        else
        {
            Backend.DrawQuad(texture, quad, uv, color);
        }
    }

    /// <summary>Draws a quad of four free corners in the element's local space (bottom left, top left, top right, bottom right).</summary>
    public void AddQuad(Texture? texture, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, RectF uv, Color color)
    {
        color = color with { A = color.A * _alpha };
        if (color.A <= 0.001f)
        {
            return;
        }

        var quad = new Quad(ToScreen(bottomLeft), ToScreen(topLeft), ToScreen(topRight), ToScreen(bottomRight));
        if (_hasClip && !quad.Bounds.Overlaps(_clip))
        {
            return;
        }

        QuadCount++;
        if (_material is not null)
        {
            Backend.DrawEffect(_material.Effect, quad, _material.Parameters, color, texture, uv);
        }
        else
        {
            Backend.DrawQuad(texture, quad, uv, color);
        }
    }

    public Quad ToScreen(RectF local) => Projection.LocalRectToScreen(_world, local);

    /// <summary>A local point on the screen.</summary>
    public Vector2 ToScreen(Vector2 local) => Projection.LocalRectToScreen(_world, new RectF(local.X, local.Y, 0f, 0f)).BottomLeft;
}
