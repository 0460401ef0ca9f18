using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a host draws with. Coordinates are screen pixels of <see cref="App.Display"/>, origin top left;
/// texture coordinates are 0-1 from the texture's top left. The headless host has none.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws a textured quad (no texture: a flat colour). A uv rect with a negative size flips.</summary>
    void DrawQuad(Texture? texture, in Quad quad, RectF uv, Color tint);

    /// <summary>Draws a quad with one of the backend's named effects and its float parameters.</summary>
    void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Color tint, Texture? texture, RectF uv);

    /// <summary>
    /// Draws textured triangles (no texture: flat), three vertices each, every vertex with its own colour blended
    /// across the triangle; positions in screen pixels. Blending and clips are those of <see cref="DrawQuad"/>.
    /// A backend without per-vertex colours draws each six vertices as the quad of <see cref="Vertex.ReadQuad"/>
    /// (one tint, the first vertex's colour); a trailing part of fewer than six is dropped.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        for (var i = 0; i + Vertex.PerQuad <= vertices.Length; i += Vertex.PerQuad)
        {
            var quad = Vertex.ReadQuad(vertices.Slice(i, Vertex.PerQuad), out var uv, out var tint);
            DrawQuad(texture, quad, uv, tint);
        }
    }

    /// <summary>Restricts drawing to a screen rectangle until the matching pop; clips nest by intersection.</summary>
    void PushClip(RectF screenRect);

    void PopClip();

    /// <summary>Immediate text on top of everything (debug overlays), in the backend's own font.</summary>
    void DrawOverlayText(string text, float x, float y, float size, Color color);

    /// <summary>The size <see cref="DrawOverlayText"/> gives a text; a backend without a font estimates it.</summary>
    Vector2 MeasureOverlayText(string text, float size) => new(text.Length * size * 0.6f, size);

    /// <summary>
    /// A rectangle of the frame drawn so far (screen pixels, origin top left, inside the screen) as a new texture,
    /// rows from the top; none when the backend cannot read back.
    /// </summary>
    Texture? ReadScreen(int x, int y, int width, int height) => null;

    /// <summary>
    /// Runs <paramref name="draw"/> into an off-screen target of the screen's size, cleared first, and reads it back
    /// whole as <see cref="ReadScreen"/> does; the frame's own target is current again afterwards. None when the
    /// backend cannot.
    /// </summary>
    Texture? DrawOffscreen(Action<IRenderBackend> draw) => null;
}
