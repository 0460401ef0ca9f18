/*
 * Appends quad and effect draws to Quads, and a short tag for each draw or clip call to Events,
 * both in call order, so tests can check geometry and sequence.
 */
using Engine.Rendering;

namespace Engine.Tests.World;

/// <summary>A render backend that keeps what it was asked to draw.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    /// <summary>
    /// Texture is null for an untextured draw, which DrawQuad tags as "flat".
    /// </summary>
    public List<(string? Texture, Quad Quad, RectF Uv, Color Tint)> Quads { get; } = new();

    public List<string> Events { get; } = new();

    public void DrawQuad(Texture? texture, in Quad quad, RectF uv, Color tint)
    {
        Quads.Add((texture?.Name, quad, uv, tint));
        Events.Add("quad:" + (texture?.Name ?? "flat"));
    }

    public void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Color tint, Texture? texture, RectF uv)
    {
        Quads.Add((texture?.Name, quad, uv, tint));
        Events.Add("effect:" + effect);
    }

    public void PushClip(RectF screenRect) => Events.Add("clip");

    public void PopClip() => Events.Add("unclip");

    /// <summary>
    /// Overlay text is dropped and appears in neither list.
    /// </summary>
    public void DrawOverlayText(string text, float x, float y, float size, Color color)
    {
    }

    public void Clear()
    {
        Quads.Clear();
        Events.Clear();
    }
}
