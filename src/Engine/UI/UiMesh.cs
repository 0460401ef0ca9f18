using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The triangles of one graphic for a frame, in its local space, before they are drawn: what a
/// <see cref="UiMeshEffect"/> changes. Every quad the graphic emits is six vertices in the order of
/// <see cref="Vertex.WriteQuad"/> (bottom left, top left, top right, top right, bottom right, bottom left), so vertex
/// i belongs to quad i / 6 as corner i % 6; each vertex carries the texture its triangle is drawn with.
/// Drawn in order, so what comes first lies beneath. The buffers are kept and reused from frame to frame.
/// </summary>
public sealed class UiMesh
{
    private Vertex[] _vertices = new Vertex[96];
    private Texture?[] _textures = new Texture?[96];
    private int _count;

    /// <summary>Vertices in the mesh, three per triangle.</summary>
    public int Count => _count;

    /// <summary>The vertices, to read or change in place.</summary>
    public Span<Vertex> Vertices => _vertices.AsSpan(0, _count);

    public ref Vertex this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _vertices[index];
        }
    }

    /// <summary>The texture (none: flat colour) the triangle of a vertex is drawn with.</summary>
    public Texture? TextureAt(int index) => (uint)index < (uint)_count ? _textures[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear()
    {
        Array.Clear(_textures, 0, _count);
        _count = 0;
    }

    /// <summary>Adds a quad given by its four local corners as six vertices of one colour.</summary>
    public void AddQuad(Texture? texture, in Quad quad, RectF uv, Color color)
    {
        Reserve(_count + Vertex.PerQuad);
        Vertex.WriteQuad(_vertices.AsSpan(_count, Vertex.PerQuad), quad, uv, color);
        _textures.AsSpan(_count, Vertex.PerQuad).Fill(texture);
        _count += Vertex.PerQuad;
    }

    /// <summary>
    /// Puts <paramref name="copies"/> copies of the whole mesh beneath it: afterwards copy k holds vertices
    /// [k·n, (k+1)·n) and the original follows them at [copies·n, (copies+1)·n). Returns n, the count before.
    /// </summary>
    public int PrependCopies(int copies)
    {
        var n = _count;
        if (copies <= 0 || n == 0)
        {
            return n;
        }

        Reserve(n * (copies + 1));
        var source = _vertices.AsSpan(0, n);
        var sourceTextures = _textures.AsSpan(0, n);
        source.CopyTo(_vertices.AsSpan(copies * n, n));
        sourceTextures.CopyTo(_textures.AsSpan(copies * n, n));
        for (var k = 1; k < copies; k++)
        {
            source.CopyTo(_vertices.AsSpan(k * n, n));
            sourceTextures.CopyTo(_textures.AsSpan(k * n, n));
        }

        _count = n * (copies + 1);
        return n;
    }

    /// <summary>Moves vertices [start, start + count) by an offset in local units.</summary>
    public void Offset(int start, int count, Vector2 offset)
    {
        foreach (ref var vertex in _vertices.AsSpan(start, count))
        {
            vertex.Position += offset;
        }
    }

    private void Reserve(int needed)
    {
        if (needed <= _vertices.Length)
        {
            return;
        }

        var size = Math.Max(needed, _vertices.Length * 2);
        Array.Resize(ref _vertices, size);
        Array.Resize(ref _textures, size);
    }
}
