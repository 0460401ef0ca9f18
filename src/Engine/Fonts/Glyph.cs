using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// One character of a font at its bake size: its region in the atlas (pixels, origin top left), the pen
/// offset to its left edge, how far its top sits above the baseline, and the pen advance.
/// </summary>
public readonly record struct Glyph(int Codepoint, RectF AtlasRect, float OffsetX, float Top, float Advance)
{
    public float Width => AtlasRect.Width;

    public float Height => AtlasRect.Height;
}
