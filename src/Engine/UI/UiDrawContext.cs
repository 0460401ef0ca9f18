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

    /// <summary>Set while the graphic being drawn has mesh effects: its quads go into <see cref="_mesh"/> first.</summary>
    private bool _gathering;
    private readonly UiMesh _mesh = new();
    private readonly List<UiMeshEffect> _meshEffects = new();
    private Vertex[] _screen = new Vertex[96];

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
        _gathering = false;
        _meshEffects.Clear();
        if (entry.Graphic.MeshEffectCount > 0)
        {
            var components = entry.Graphic.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UiMeshEffect { IsActiveAndEnabled: true } effect)
                {
                    _meshEffects.Add(effect);
                }
            }

            if (_meshEffects.Count > 0)
            {
                _gathering = true;
                _mesh.Clear();
            }
        }
    }

    /// <summary>After the graphic has emitted its quads: with mesh effects, changes the gathered mesh through them and draws it.</summary>
    internal void End()
    {
        if (!_gathering)
        {
            return;
        }

        _gathering = false;
        for (var i = 0; i < _meshEffects.Count; i++)
        {
            try
            {
                _meshEffects[i].ModifyMesh(_mesh);
            }
            catch (Exception ex)
            {
                Logging.PlatformLog.Exception(ex);
            }
        }

        _meshEffects.Clear();
        DrawMesh();
    }

    internal void ResetCount() => QuadCount = 0;

    /// <summary>Draws a rect given in the element's local space with a texture region (none: flat colour).</summary>
    public void AddQuad(Texture? texture, RectF localRect, RectF uv, Color color)
    {
        if (localRect.Width == 0f || localRect.Height == 0f)
        {
            return;
        }

        if (_gathering)
        {
            _mesh.AddQuad(texture, new Quad(localRect.Min, new Vector2(localRect.X, localRect.YMax), localRect.Max, new Vector2(localRect.XMax, localRect.Y)), uv, color);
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
        if (_gathering)
        {
            _mesh.AddQuad(texture, new Quad(bottomLeft, topLeft, topRight, bottomRight), uv, color);
            return;
        }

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

    /// <summary>
    /// Draws the gathered mesh on the screen with the canvas group alpha: through the material a quad at a time, else
    /// as triangles with their vertex colours, one backend call per run of triangles on one texture. Triangles that
    /// are wholly transparent or outside the clip are left out.
    /// </summary>
    private void DrawMesh()
    {
        var count = _mesh.Count - (_mesh.Count % 3);
        if (_screen.Length < count)
        {
            Array.Resize(ref _screen, Math.Max(count, _screen.Length * 2));
        }

        var vertices = _mesh.Vertices;
        var step = _material is null ? 3 : Vertex.PerQuad;
        var written = 0;
        var runStart = 0;
        Texture? runTexture = null;
        for (var start = 0; start + step <= count; start += step)
        {
            var visible = false;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var k = 0; k < step; k++)
            {
                var vertex = vertices[start + k];
                var color = vertex.Color with { A = vertex.Color.A * _alpha };
                visible |= color.A > 0.001f;
                var position = ToScreen(vertex.Position);
                min = Vector2.Min(min, position);
                max = Vector2.Max(max, position);
                _screen[written + k] = vertex with { Position = position, Color = color };
            }

            if (!visible || (_hasClip && !RectF.FromMinMax(min, max).Overlaps(_clip)))
            {
                continue;
            }

            var texture = _mesh.TextureAt(start);
            if (_material is not null)
            {
                QuadCount++;
                var quad = Vertex.ReadQuad(_screen.AsSpan(written, Vertex.PerQuad), out var uv, out var tint);
                Backend.DrawEffect(_material.Effect, quad, _material.Parameters, tint, texture, uv);
                continue;
            }

            if (written > runStart && !ReferenceEquals(texture, runTexture))
            {
                Flush(runTexture, runStart, written);
                runStart = written;
            }

            runTexture = texture;
            written += step;
        }

        if (_material is null && written > runStart)
        {
            Flush(runTexture, runStart, written);
        }
    }

    private void Flush(Texture? texture, int start, int end)
    {
        QuadCount += (end - start + Vertex.PerQuad - 1) / Vertex.PerQuad;
        Backend.DrawTriangles(texture, _screen.AsSpan(start, end - start));
    }

    public Quad ToScreen(RectF local) => Projection.LocalRectToScreen(_world, local);

    /// <summary>A local point on the screen.</summary>
    public Vector2 ToScreen(Vector2 local) => Projection.LocalPointToScreen(_world, local);
}
