using System.Globalization;
using System.Text;

namespace Engine.Logging;

/// <summary>
/// Makes a message safe to write as log lines: control characters (C0 but line feed and tab, DEL, C1, a carriage
/// return not ending a line) become visible escapes such as <c>\x00</c>, and characters that are not text (a lone
/// surrogate, U+FFFE, U+FFFF) become <c>\uD800</c>. Everything else, Chinese included, is kept as it stands.
/// Texts from outside (a server's status line, a damaged file) can then neither hide nor garble a log file or terminal.
/// </summary>
public static class LogText
{
    // U+FFFE and U+FFFF, the last two code units, are no characters.
    private const int NotACharacter = 0xFFFE;

    /// <summary>The text with its unsafe characters escaped; the same instance when there are none.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        var first = FirstUnsafe(text);
        if (first < 0)
        {
            return text;
        }

        var output = new StringBuilder(text.Length + 16);
        output.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                output.Append(c).Append(text[++i]);
            }
            else if (!IsUnsafe(text, i))
            {
                output.Append(c);
            }
            else if (c < 0x100)
            {
                output.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            }
            else
            {
                output.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
        }

        return output.ToString();
    }

    private static int FirstUnsafe(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (IsUnsafe(text, i))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether the character at <paramref name="i"/> (not the start of a surrogate pair) must be escaped.</summary>
    private static bool IsUnsafe(string text, int i)
    {
        var c = text[i];
        return c switch
        {
            '\n' or '\t' => false,
            '\r' => i + 1 >= text.Length || text[i + 1] != '\n',
            < ' ' or (>= '\x7F' and <= '\x9F') => true,
            _ => c >= NotACharacter || char.IsSurrogate(c),
        };
    }
}
