/*
 * Separates inline markup from text in a single scan. Parse offers each '<' to TryTag and each '['
 * to TryBracket; a recognised tag changes the open colours or sizes and is skipped, and any other
 * character is copied with the style then in force. Colours and sizes are kept on separate stacks,
 * so the two kinds may close in any order. The caller supplies the result object, whose styles run
 * parallel to the plain text, one per UTF-16 unit.
 */
using System.Globalization;
using System.Text;
using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// Inline markup: <c>&lt;color=#RRGGBB[AA]&gt;</c> or <c>&lt;color=name&gt;</c> … <c>&lt;/color&gt;</c>,
/// <c>&lt;size=N&gt;</c> … <c>&lt;/size&gt;</c>, and the short colour form <c>[rrggbb]</c> … <c>[-]</c>.
/// Tags nest; <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> are accepted and dropped. Anything that is not a well-formed tag,
/// and an end tag with nothing open, stays as text.
/// </summary>
public static class TextMarkup
{
    /// <summary>
    /// Names are matched without regard to case. The values are built by Hex when the class is
    /// first used.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex("00ffff"),
        ["black"] = Hex("000000"),
        ["blue"] = Hex("0000ff"),
        ["brown"] = Hex("a52a2a"),
        ["cyan"] = Hex("00ffff"),
        ["darkblue"] = Hex("0000a0"),
        ["fuchsia"] = Hex("ff00ff"),
        ["green"] = Hex("008000"),
        ["grey"] = Hex("808080"),
        ["gray"] = Hex("808080"),
        ["lightblue"] = Hex("add8e6"),
        ["lime"] = Hex("00ff00"),
        ["magenta"] = Hex("ff00ff"),
        ["maroon"] = Hex("800000"),
        ["navy"] = Hex("000080"),
        ["olive"] = Hex("808000"),
        ["orange"] = Hex("ffa500"),
        ["purple"] = Hex("800080"),
        ["red"] = Hex("ff0000"),
        ["silver"] = Hex("c0c0c0"),
        ["teal"] = Hex("008080"),
        ["white"] = Hex("ffffff"),
        ["yellow"] = Hex("ffff00"),
    };

    /// <summary>Splits markup from text. With <paramref name="rich"/> off the text is taken as it stands.</summary>
    public static void Parse(string text, bool rich, float baseSize, MarkupResult result)
    {
        // Results are reused between calls, so styles of the previous text must go first.
        result.Styles.Clear();
        // Text without either opening character cannot hold a tag, so it is passed on uncopied
        // with one default style per character. A null colour means that no tag set one.
        if (!rich || (text.IndexOf('<') < 0 && text.IndexOf('[') < 0))
        {
            result.Plain = text;
            for (var i = 0; i < text.Length; i++)
            {
                result.Styles.Add(new CharStyle(null, baseSize));
            }

            return;
        }

        var plain = new StringBuilder(text.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        var i0 = 0;
        while (i0 < text.Length)
        {
            var c = text[i0];
            // When no tag is recognised, just the '<' becomes text and the scan goes on at the
            // next character, so "<<b>x" gives "<x".
            if (c == '<' && TryTag(text, i0, colors, sizes, out var end))
            {
                i0 = end;
                continue;
            }

            if (c == '[' && TryBracket(text, i0, colors, out end))
            {
                i0 = end;
                continue;
            }

            plain.Append(c);
            // The innermost open tag wins; the base size applies when no size is open.
            result.Styles.Add(new CharStyle(colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : baseSize));
            i0++;
        }

        result.Plain = plain.ToString();
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        // The size passed here has no effect on the outcome, since the styles are discarded.
        var result = new MarkupResult();
        Parse(text, rich: true, 1f, result);
        return result.Plain;
    }

    /// <summary>
    /// Takes a hex value with a leading '#' or a known name, optionally in quotes. Hex digits
    /// without '#' are looked up as a name and fail.
    /// </summary>
    public static bool TryParseColor(string value, out Color color)
    {
        value = value.Trim().Trim('"', '\'');
        if (value.StartsWith('#'))
        {
            return Color.TryParseHex(value, out color);
        }

        return Named.TryGetValue(value, out color);
    }

    /// <summary>
    /// Reads a tag up to the next '&gt;'. The stacks change only when it returns true, and end is
    /// meaningful only then, because it is moved past the '&gt;' before the tag is checked.
    /// </summary>
    private static bool TryTag(string text, int start, List<Color> colors, List<float> sizes, out int end)
    {
        end = start;
        var close = text.IndexOf('>', start + 1);
        if (close < 0)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        // With no colour open Pop returns false, which leaves the end tag in the text.
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            return Pop(colors);
        }

        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return Pop(sizes);
        }

        if (body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || body.Equals("i", StringComparison.OrdinalIgnoreCase) || body.Equals("/i", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // Checked before pushing, so "<color=foo>a</color>" opens nothing and, with no outer
            // colour, both tags stay as text.
            if (!TryParseColor(body[6..].ToString(), out var color))
            {
                return false;
            }

            colors.Add(color);
            return true;
        }

        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // Parsed with the invariant culture, so "12.5" reads the same on every machine. Zero,
            // negative sizes and sizes above 1000 make the tag plain text.
            var value = body[5..].Trim().Trim('"');
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0f || size > 1000f)
            {
                return false;
            }

            sizes.Add(size);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Handles the short form, which shares the colour stack with the long one: "[-]" can close a
    /// "&lt;color=...&gt;" and "&lt;/color&gt;" can close a "[rrggbb]".
    /// </summary>
    private static bool TryBracket(string text, int start, List<Color> colors, out int end)
    {
        end = start;
        if (start + 2 < text.Length && text[start + 1] == '-' && text[start + 2] == ']')
        {
            end = start + 3;
            return Pop(colors);
        }

        // The closing bracket must come right after 6 or 8 hex digits. For "[ff0000]" at 0 it is
        // found at index 7 and end becomes 8, while "[item]" stays as text.
        foreach (var length in new[] { 6, 8 })
        {
            if (start + length + 1 < text.Length && text[start + length + 1] == ']' && IsHex(text.AsSpan(start + 1, length))
                && Color.TryParseHex(text.Substring(start + 1, length), out var color))
            {
                colors.Add(color);
                end = start + length + 2;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Closes the innermost entry; false on an empty stack tells the caller that the end tag
    /// matches nothing.
    /// </summary>
    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0)
        {
            return false;
        }

        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static bool IsHex(ReadOnlySpan<char> span)
    {
        foreach (var c in span)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An unreadable value falls back to white instead of failing the setup of the table.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var color) ? color : Color.White;
}
