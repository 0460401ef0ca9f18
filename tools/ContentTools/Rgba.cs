/*
 * Holds one colour as four floats and offers the parsing, scaling and blending that the drawing
 * code needs. Values are immutable: each operation returns a new colour.
 */
using System.Globalization;

namespace ContentTools;

/// <summary>A straight-alpha colour with float channels 0-1, for drawing placeholder art.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);

    public static Rgba Hex(string hex)
    {
        // Expects six or eight hex digits, with or without #. Eight digits end in alpha; six leave
        // it at 1, so "#F04848" gives R = 240 / 255, about 0.94.
        var v = uint.Parse(hex.TrimStart('#'), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return hex.TrimStart('#').Length == 8
            ? new Rgba(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f)
            : new Rgba(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Clamps each channel because k may exceed 1; alpha is left as it is.
    /// </summary>
    public Rgba Scale(float k) => new(Math.Clamp(R * k, 0f, 1f), Math.Clamp(G * k, 0f, 1f), Math.Clamp(B * k, 0f, 1f), A);

    /// <summary>Towards white by t.</summary>
    public Rgba Lighten(float t) => Lerp(this, White.WithAlpha(A), t);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // A t outside 0 to 1 gives an end colour, never one beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
