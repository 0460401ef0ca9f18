namespace ContentTools;

/// <summary>The tones one colour of art is painted in: highlight, body, shade and outline.</summary>
internal readonly record struct Palette(Rgba Light, Rgba Base, Rgba Shade, Rgba Outline)
{
    public static Palette Of(string light, string baseColor, string shade, string outline) =>
        new(Rgba.Hex(light), Rgba.Hex(baseColor), Rgba.Hex(shade), Rgba.Hex(outline));
}
