/*
 * Turns marked-up text into lines, character cursors and glyph quads. Build has the markup split
 * into plain text and styles, measures an advance per character, lets BreakLines cut the text into
 * ranges, computes each line's metrics from the top down, and then places the lines that fit.
 * Indices count UTF-16 units of the plain text throughout. The result lists and scratch lists
 * belong to the instance and are refilled by each Build, so results must be read before the next
 * call.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Fonts;

/// <summary>
/// Lays out a text: markup, line breaks (at spaces, between CJK characters, never before closing punctuation),
/// line heights from the largest size on each line, alignment in the rect, and one quad per visible glyph.
/// </summary>
public sealed class TextLayout
{
    private const string NoLineStart = "，。、；：？！）》」』】〕”’…%,.;:?!)]}·～";
    private const string NoLineEnd = "（《「『【〔“‘([{";

    private readonly MarkupResult _markup = new();
    /// <summary>
    /// Holds one advance per UTF-16 unit of the plain text, already scaled to the character's own
    /// size; BreakLines relies on it being filled first.
    /// </summary>
    private readonly List<float> _advances = new();
    /// <summary>
    /// Half-open ranges, one per line. A newline belongs to no range, while spaces at a wrapped
    /// line's end stay in it.
    /// </summary>
    private readonly List<(int Start, int End)> _ranges = new();

    public List<TextLine> Lines { get; } = new();

    /// <summary>
    /// A surrogate pair takes two entries. A newline lies in no line range, so its entry keeps line
    /// -1 even when nothing was cut off.
    /// </summary>
    public List<TextChar> Characters { get; } = new();

    /// <summary>
    /// Spaces and characters without a drawable glyph get no quad, so positions here do not match
    /// Characters; each glyph carries its character index instead.
    /// </summary>
    public List<PlacedGlyph> Glyphs { get; } = new();

    /// <summary>The text without markup; <see cref="Characters"/> index into it.</summary>
    public string Plain => _markup.Plain;

    /// <summary>Widest line, trailing spaces excluded.</summary>
    public float Width { get; private set; }

    /// <summary>Height of every line (cut-off ones included).</summary>
    public float Height { get; private set; }

    /// <summary>Lines before vertical truncation.</summary>
    public int TotalLineCount { get; private set; }

    public void Build(string text, in TextLayoutSettings settings)
    {
        Lines.Clear();
        Characters.Clear();
        Glyphs.Clear();
        _advances.Clear();
        _ranges.Clear();
        Width = 0f;
        Height = 0f;
        var font = settings.Font;
        TextMarkup.Parse(text ?? string.Empty, settings.Rich, settings.Size, _markup);
        var plain = _markup.Plain;
        var styles = _markup.Styles;
        for (var i = 0; i < plain.Length; i++)
        {
            _advances.Add(Advance(font, plain, i, styles[i].Size));
        }

        // An infinite limit makes the overflow test fail every time, which leaves newlines as the
        // sole breaks.
        BreakLines(plain, settings.Wrap && settings.Width > 0f ? settings.Width : float.PositiveInfinity);
        TotalLineCount = _ranges.Count;

        // Line metrics, top to bottom.
        var top = 0f;
        var lineData = new (float Top, float Baseline, float Height, float Width)[_ranges.Count];
        for (var k = 0; k < _ranges.Count; k++)
        {
            var (start, end) = _ranges[k];
            // An empty line has no characters to measure, so it takes the size of the newline that
            // ends it, or the base size at the end of the text. Without this its height would be
            // 0.
            var size = start < end ? 0f : (start < styles.Count ? styles[start].Size : settings.Size);
            var width = 0f;
            var trimmed = 0f;
            for (var i = start; i < end; i++)
            {
                size = MathF.Max(size, styles[i].Size);
                width += _advances[i];
                if (!IsSpace(plain[i]))
                {
                    // Moves up just at non-space characters, so trailing spaces drop out of the
                    // width while leading and inner ones count.
                    trimmed = width;
                }
            }

            var scale = size / font.BakeSize;
            var height = font.LineHeight * scale;
            lineData[k] = (top, top - (font.Ascent * scale), height, trimmed);
            Width = MathF.Max(Width, trimmed);
            // Line spacing applies between lines and not after the last: two lines of height 20 at
            // spacing 1.5 have tops 0 and -30, giving a height of 50.
            Height = k == _ranges.Count - 1 ? -top + height : Height;
            top -= height * settings.LineSpacing;
        }

        var visible = _ranges.Count;
        if (settings.TruncateVertically && settings.Height > 0f)
        {
            visible = 0;
            // The first line is kept even when it is taller than the rect, and half a unit of
            // tolerance absorbs rounding.
            while (visible < _ranges.Count && (visible == 0 || (-lineData[visible].Top + lineData[visible].Height) <= settings.Height + 0.5f))
            {
                visible++;
            }
        }

        var visibleHeight = visible == 0 ? 0f : -lineData[visible - 1].Top + lineData[visible - 1].Height;
        // Aligns by the visible lines, not the full height: a rect of 100 with 40 visible and a
        // fraction of 0.5 shifts everything by -30.
        var yOffset = settings.Height > 0f ? -(settings.Height - visibleHeight) * settings.Alignment.VerticalFractionFromTop() : 0f;
        var hFraction = settings.Alignment.HorizontalFraction();
        // Every character starts as cut off; the loop below overwrites those on visible lines.
        for (var i = 0; i < plain.Length; i++)
        {
            Characters.Add(new TextChar(Vector2.Zero, _advances[i], -1));
        }

        for (var k = 0; k < visible; k++)
        {
            var (start, end) = _ranges[k];
            var data = lineData[k];
            // Without a rect width the line is aligned around x = 0: a width of 80 at fraction 0.5
            // starts at -40.
            var xOffset = settings.Width > 0f ? (settings.Width - data.Width) * hFraction : -data.Width * hFraction;
            var lineTop = data.Top + yOffset;
            var baseline = data.Baseline + yOffset;
            Lines.Add(new TextLine(start, end - start, lineTop, baseline, data.Height, data.Width));
            var pen = xOffset;
            for (var i = start; i < end; i++)
            {
                Characters[i] = new TextChar(new Vector2(pen, lineTop), _advances[i], k);
                var c = plain[i];
                // The high surrogate draws the whole pair, so the low one is passed over.
                if (!IsSpace(c) && !char.IsLowSurrogate(c))
                {
                    var codepoint = char.IsHighSurrogate(c) && i + 1 < plain.Length ? char.ConvertToUtf32(c, plain[i + 1]) : c;
                    if (font.TryGetGlyph(codepoint, out var glyph, out var texture) && texture is not null && glyph.Width > 0f)
                    {
                        var scale = styles[i].Size / font.BakeSize;
                        // The glyph's top is measured up from the baseline; subtracting the height
                        // gives the lower edge, which the rect takes as its y.
                        var glyphTop = baseline + (glyph.Top * scale);
                        var h = glyph.Height * scale;
                        var rect = new RectF(pen + (glyph.OffsetX * scale), glyphTop - h, glyph.Width * scale, h);
                        var a = glyph.AtlasRect;
                        var uv = new RectF(a.X / texture.Width, a.Y / texture.Height, a.Width / texture.Width, a.Height / texture.Height);
                        Glyphs.Add(new PlacedGlyph(rect, uv, texture, styles[i].Color, i));
                    }
                }

                pen += _advances[i];
            }
        }
    }

    /// <summary>True when the laid-out text fits the settings' rect.</summary>
    public bool Fits(in TextLayoutSettings settings) =>
        (settings.Height <= 0f || Height <= settings.Height + 0.5f) && (settings.Width <= 0f || Width <= settings.Width + 0.5f);

    /// <summary>
    /// Puts a surrogate pair's whole advance on its high half and measures a tab as one space.
    /// </summary>
    private static float Advance(Font font, string plain, int i, float size)
    {
        var c = plain[i];
        if (c == '\n' || char.IsLowSurrogate(c))
        {
            return 0f;
        }

        var codepoint = char.IsHighSurrogate(c) && i + 1 < plain.Length ? char.ConvertToUtf32(c, plain[i + 1]) : c == '\t' ? ' ' : c;
        font.TryGetGlyph(codepoint, out var glyph, out _);
        return glyph.Advance * size / font.BakeSize;
    }

    /// <summary>
    /// Fills the ranges greedily in one pass, remembering the latest allowed break on the current
    /// line.
    /// </summary>
    private void BreakLines(string plain, float maxWidth)
    {
        var lineStart = 0;
        var width = 0f;
        var lastBreak = -1;
        for (var i = 0; i < plain.Length; i++)
        {
            var c = plain[i];
            if (c == '\n')
            {
                _ranges.Add((lineStart, i));
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }

            var breakable = i > lineStart && CanBreakBefore(plain, i);
            if (breakable)
            {
                lastBreak = i;
            }

            var advance = _advances[i];
            // Spaces never trigger a wrap, so they may hang past the edge. Requiring an earlier
            // character on the line keeps a too narrow width from producing empty lines.
            if (width + advance > maxWidth + 0.01f && i > lineStart && !IsSpace(c))
            {
                int at;
                if (breakable)
                {
                    at = i;
                }
                else if (lastBreak > lineStart)
                {
                    // Moves the whole word down: with unit advances and a limit of 5, "ab cdef"
                    // overflows at 'e' and breaks at 3, giving "ab " and "cdef".
                    at = lastBreak;
                }
                else if (NoLineStart.Contains(c) && i - 1 > lineStart)
                {
                    // With no earlier break, the character before the closing mark moves down with
                    // it, provided at least one stays behind.
                    at = i - 1;
                }
                else
                {
                    at = i;
                }

                _ranges.Add((lineStart, at));
                lineStart = at;
                lastBreak = -1;
                width = 0f;
                // Characters from the break up to this one already sit on the new line, so their
                // advances are counted again; in the example above that is 2 for "cd".
                for (var j = lineStart; j < i; j++)
                {
                    width += _advances[j];
                }
            }

            width += advance;
        }

        // Added unconditionally, so empty text yields one empty line and a final newline yields
        // one more.
        _ranges.Add((lineStart, plain.Length));
    }

    /// <summary>
    /// Reads the character before i, so i must be at least 1; the caller ensures this by testing
    /// against the line start first.
    /// </summary>
    private static bool CanBreakBefore(string plain, int i)
    {
        var previous = plain[i - 1];
        var c = plain[i];
        if (IsSpace(c) || char.IsLowSurrogate(c))
        {
            return false;
        }

        // Tested before the punctuation lists, so a closing mark that follows a space may start a
        // line.
        if (IsSpace(previous))
        {
            return true;
        }

        if (NoLineStart.Contains(c) || NoLineEnd.Contains(previous))
        {
            return false;
        }

        return Font.IsWide(previous) || Font.IsWide(c);
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';
}
