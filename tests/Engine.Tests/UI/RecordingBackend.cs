/*
 * Stands in for a real renderer by storing draw requests in lists that tests inspect afterwards.
 * Details go into one list per kind of draw, while `Calls` keeps the shared order, so a test can
 * tell what was drawn between a push and a pop. Nothing is checked here: an unbalanced pop is
 * simply recorded.
 */
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>A backend that keeps what it was asked to draw.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public List<(Texture? Texture, Quad Quad, RectF Uv, Color Tint)> Quads { get; } = new();

    public List<(string Effect, Quad Quad, Dictionary<string, float> Parameters, Color Tint)> Effects { get; } = new();

    /// <summary>Each per-vertex-colour draw: its texture and a copy of its vertices.</summary>
    public List<(Texture? Texture, Vertex[] Vertices)> Triangles { get; } = new();

    /// <summary>"push x,y,w,h", "pop", "quad", "effect" and "triangles" in call order.</summary>
    public List<string> Calls { get; } = new();

    public void DrawQuad(Texture? texture, in Quad quad, RectF uv, Color tint)
    {
        Quads.Add((texture, quad, uv, tint));
        Calls.Add("quad");
    }

    public void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Color tint, Texture? texture, RectF uv)
    {
        // Copies the parameters, so later changes to the caller's dictionary can't alter what was
        // recorded. The texture and UV of an effect are not kept.
        Effects.Add((effect, quad, new Dictionary<string, float>(parameters), tint));
        Calls.Add("effect");
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        // A span can't be stored in a list, so its vertices are copied out.
        Triangles.Add((texture, vertices.ToArray()));
        Calls.Add("triangles");
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point the same under any system culture, as tests
    /// compare this text exactly.
    /// </summary>
    public void PushClip(RectF screenRect) => Calls.Add(FormattableString.Invariant($"push {screenRect.X},{screenRect.Y},{screenRect.Width},{screenRect.Height}"));

    public void PopClip() => Calls.Add("pop");

    /// <summary>
    /// Leaves no trace, so overlay text can't disturb expected call lists.
    /// </summary>
    public void DrawOverlayText(string text, float x, float y, float size, Color color)
    {
    }

    /// <summary>
    /// Empties the lists in place, so a reference taken earlier is emptied too.
    /// </summary>
    public void Clear()
    {
        Quads.Clear();
        Effects.Clear();
        Triangles.Clear();
        Calls.Clear();
    }
}
