/*
 * Gathers Unicode code points into one sorted set that starts with fixed characters and grows with
 * text read from disk. Content files go to AddText whole, while C# source first passes through
 * StringLiterals, so that identifiers and comments add nothing. StringLiterals moves a single
 * index forward through the source; its two readers append to the same StringBuilder and return
 * the index to resume from. AddText filters the text by whole code points and drops control
 * characters.
 */
using System.Globalization;
using System.Text;

namespace ContentTools.Fonts;

/// <summary>
/// The characters the font atlas must hold: printable ASCII, common CJK punctuation, every character of the
/// .txt and .json files under content/ (the fonts folder aside) and of the string and character literals in src/.
/// </summary>
public static class FontCharset
{
    /// <summary>Full-width and CJK punctuation that texts use even when the content does not yet.</summary>
    public const string CommonPunctuation = "　、。，．：；？！…—～·“”‘’（）《》「」『』【】〔〕〖〗［］｛｝＂＇＃＄％＆＊＋－／＜＝＞＠＼＾＿｀｜￥×÷°①②③④⑤⑥⑦⑧⑨⑩";

    /// <summary>Glyphs the line metrics are measured on, baked always.</summary>
    public const string MetricReference = "Hdgy国";

    public static SortedSet<int> Collect(string repositoryRoot)
    {
        var set = new SortedSet<int>();
        // The bound leaves out 0x7F (DEL), so this adds the 95 characters from space to tilde.
        for (var c = 0x20; c < 0x7F; c++)
        {
            set.Add(c);
        }

        AddText(set, CommonPunctuation);
        AddText(set, MetricReference);
        var content = Path.Combine(repositoryRoot, "content");
        if (Directory.Exists(content))
        {
            foreach (var file in Files(content, "*.txt").Concat(Files(content, "*.json")))
            {
                if (file.Contains(Path.DirectorySeparatorChar + "Fonts" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                {
                    continue;
                }

                AddText(set, File.ReadAllText(file));
            }
        }

        var src = Path.Combine(repositoryRoot, "src");
        if (Directory.Exists(src))
        {
            foreach (var file in Files(src, "*.cs"))
            {
                AddText(set, StringLiterals(File.ReadAllText(file)));
            }
        }

        return set;
    }

    /// <summary>The text inside the string and character literals of C# source (comments skipped, escapes decoded).</summary>
    public static string StringLiterals(string source)
    {
        var output = new StringBuilder();
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '/' && i + 1 < source.Length && source[i + 1] == '/')
            {
                // Stops on the newline, which a later turn steps over; a comment on the last line
                // has none and ends the scan.
                i = source.IndexOf('\n', i) is var end and >= 0 ? end : source.Length;
                continue;
            }

            if (c == '/' && i + 1 < source.Length && source[i + 1] == '*')
            {
                i = source.IndexOf("*/", i + 2, StringComparison.Ordinal) is var end and >= 0 ? end + 2 : source.Length;
                continue;
            }

            // This must come before the plain quote case, which would read the first two of three
            // quotes as an empty string.
            if (c == '"' && i + 2 < source.Length && source[i + 1] == '"' && source[i + 2] == '"')
            {
                var quotes = 0;
                while (i < source.Length && source[i] == '"')
                {
                    quotes++;
                    i++;
                }

                // The closing run is as long as the opening one, so a string opened with four
                // quotes can hold three in its text.
                var close = source.IndexOf(new string('"', quotes), i, StringComparison.Ordinal);
                var stop = close < 0 ? source.Length : close;
                output.Append(source, i, stop - i).Append('\n');
                i = close < 0 ? source.Length : close + quotes;
                continue;
            }

            if (c == '$' || c == '@')
            {
                var j = i;
                var at = false;
                while (j < source.Length && (source[j] == '$' || source[j] == '@'))
                {
                    at |= source[j] == '@';
                    j++;
                }

                if (j < source.Length && source[j] == '"' && !(j + 2 < source.Length && source[j + 1] == '"' && source[j + 2] == '"'))
                {
                    // An @ anywhere in the prefix makes backslashes plain text, so $@ and @$ both
                    // go to ReadVerbatim. What stands in interpolation braces is copied like the
                    // rest.
                    i = at ? ReadVerbatim(source, j + 1, output) : ReadQuoted(source, j + 1, '"', output);
                    output.Append('\n');
                    continue;
                }

                // Reached for a raw string such as $"""a""", whose quotes the next turn handles,
                // or for an @ before an identifier.
                i = j;
                continue;
            }

            // Character literals are read too, so that '"' yields a quote instead of opening a
            // string.
            if (c == '"' || c == '\'')
            {
                i = ReadQuoted(source, i + 1, c, output);
                output.Append('\n');
                continue;
            }

            i++;
        }

        return output.ToString();
    }

    private static int ReadVerbatim(string source, int i, StringBuilder output)
    {
        while (i < source.Length)
        {
            if (source[i] == '"')
            {
                if (i + 1 < source.Length && source[i + 1] == '"')
                {
                    output.Append('"');
                    i += 2;
                    continue;
                }

                return i + 1;
            }

            output.Append(source[i++]);
        }

        return i;
    }

    /// <summary>
    /// Expects i just after the opening quote and returns the index after the closing quote or
    /// newline. At the end of the source that can be source.Length + 1, which the caller's loop
    /// test accepts.
    /// </summary>
    private static int ReadQuoted(string source, int i, char quote, StringBuilder output)
    {
        while (i < source.Length && source[i] != quote && source[i] != '\n')
        {
            if (source[i] == '\\' && i + 1 < source.Length)
            {
                var e = source[i + 1];
                if ((e == 'u' && i + 5 < source.Length) || (e == 'U' && i + 9 < source.Length))
                {
                    var digits = e == 'u' ? 4 : 8;
                    if (int.TryParse(source.AsSpan(i + 2, digits), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code) && code <= 0x10FFFF)
                    {
                        output.Append(char.ConvertFromUtf32(code));
                        i += 2 + digits;
                        continue;
                    }
                }

                // Other escapes keep the character after the backslash: \" gives a quote without
                // ending the literal, and \n gives the letter n, which the ASCII range already
                // holds.
                output.Append(e);
                i += 2;
                continue;
            }

            output.Append(source[i++]);
        }

        return i + 1;
    }

    private static IEnumerable<string> Files(string root, string pattern) =>
        Directory.EnumerateFiles(root, pattern, SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal);

    private static void AddText(SortedSet<int> set, string text)
    {
        // Runes join surrogate pairs, so a character beyond U+FFFF enters the set as one value and
        // not as two halves.
        foreach (var rune in text.EnumerateRunes())
        {
            var value = rune.Value;
            if (value >= 0x20 && value != 0x7F && !Rune.IsControl(rune) && value != 0xFEFF && !(value >= 0xD800 && value <= 0xDFFF))
            {
                set.Add(value);
            }
        }
    }
}
