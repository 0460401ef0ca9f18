using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One corner of a drawn triangle: a position (screen pixels for a backend, local space in a UI mesh), a texture
/// coordinate (0-1 from the texture's top left) and a colour of its own, blended across the triangle.
/// </summary>
public record struct Vertex(Vector2 Position, Vector2 Uv, Color Color)
{
    /// <summary>Vertices of one quad, two triangles: 0-1-2 and 3-4-5.</summary>
    public const int PerQuad = 6;

    /// <summary>
    /// The six vertices of a quad in the fixed corner order bottom left, top left, top right, top right,
    /// bottom right, bottom left, so the triangles are BL-TL-TR and TR-BR-BL; uv is the texture region over it.
    /// </summary>
    public static void WriteQuad(Span<Vertex> six, in Quad quad, RectF uv, Color color)
    {
        six[0] = new Vertex(quad.BottomLeft, new Vector2(uv.X, uv.YMax), color);
        six[1] = new Vertex(quad.TopLeft, new Vector2(uv.X, uv.Y), color);
        six[2] = new Vertex(quad.TopRight, new Vector2(uv.XMax, uv.Y), color);
        six[3] = six[2];
        six[4] = new Vertex(quad.BottomRight, new Vector2(uv.XMax, uv.YMax), color);
        six[5] = six[0];
    }

    /// <summary>
    /// Reads six vertices in the order of <see cref="WriteQuad"/> back as a quad and its texture region, for a draw
    /// that takes one tint; the tint is the first vertex's colour.
    /// </summary>
    public static Quad ReadQuad(ReadOnlySpan<Vertex> six, out RectF uv, out Color tint)
    {
        var topLeft = six[1];
        var bottomRight = six[4];
        uv = new RectF(topLeft.Uv.X, topLeft.Uv.Y, bottomRight.Uv.X - topLeft.Uv.X, bottomRight.Uv.Y - topLeft.Uv.Y);
        tint = six[0].Color;
        return new Quad(six[0].Position, topLeft.Position, six[2].Position, bottomRight.Position);
    }
}
