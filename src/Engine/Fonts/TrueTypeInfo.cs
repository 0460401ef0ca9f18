/*
 * Reads the metrics and character map of a TrueType font from its bytes. The constructor walks the
 * table directory first, since every later read starts from an offset found there, then takes the
 * head and hhea values and has ReadCmap expand the character map into a dictionary. After that Has
 * and Advance are lookups by codepoint. A missing required table or the lack of a supported
 * character map throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace Engine.Fonts;

/// <summary>The few tables of a TrueType file the baker needs: units per em, vertical metrics, advances and the character map.</summary>
public sealed class TrueTypeInfo
{
    /// <summary>
    /// The caller's array is kept, not copied, and Advance still reads from it, so it must not
    /// change while this object is in use.
    /// </summary>
    private readonly byte[] _data;
    private readonly Dictionary<string, (int Offset, int Length)> _tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps codepoints to glyph indices. Glyph 0, the missing glyph, is never stored, so Has is
    /// false for such characters.
    /// </summary>
    private readonly Dictionary<int, int> _cmap = new();
    private readonly int _hmtx;
    private readonly int _metricsCount;

    public TrueTypeInfo(byte[] data)
    {
        _data = data;
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // Directory records of 16 bytes follow a 12-byte header, so the third one starts at
            // 44. The tag comes first, with offset and length at 8 and 12.
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            _tables[tag] = ((int)U32(record + 8), (int)U32(record + 12));
        }

        var head = Table("head");
        UnitsPerEm = U16(head + 18);
        var hhea = Table("hhea");
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        _metricsCount = U16(hhea + 34);
        _hmtx = Table("hmtx");
        ReadCmap(Table("cmap"));
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Negative below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public bool Has(int codepoint) => _cmap.ContainsKey(codepoint);

    /// <summary>Advance width in font units.</summary>
    public int Advance(int codepoint)
    {
        if (!_cmap.TryGetValue(codepoint, out var glyph))
        {
            return 0;
        }

        // Glyphs beyond the last full metrics entry share its advance: with 3 entries, glyph 10
        // uses index 2. Each entry is 4 bytes, with the advance in the first two.
        var index = Math.Min(glyph, _metricsCount - 1);
        return U16(_hmtx + (index * 4));
    }

    private int Table(string tag) =>
        _tables.TryGetValue(tag, out var table) ? table.Offset : throw new InvalidDataException($"font has no '{tag}' table");

    /// <summary>
    /// Picks the best supported subtable, then expands it into the map.
    /// </summary>
    private void ReadCmap(int cmap)
    {
        var count = U16(cmap + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap + 4 + (i * 8));
            var encoding = U16(cmap + 6 + (i * 8));
            var offset = cmap + (int)U32(cmap + 8 + (i * 8));
            var format = U16(offset);
            // Format 12 covers all of Unicode and format 4 only codepoints up to 0xFFFF, so 12 is
            // preferred. Unsupported kinds rank -1 and can never replace the starting value; on a
            // tie the first one stays.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("font has no Unicode character map");
        }

        if (U16(best) == 12)
        {
            var groups = (int)U32(best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + (g * 12);
                var start = (int)U32(at);
                var end = (int)U32(at + 4);
                var glyph = (int)U32(at + 8);
                // Glyphs run in step with codepoints: a group from 65 to 67 with first glyph 10
                // maps 66 to 11. The upper bound stops a group at the end of Unicode.
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    if (glyph + c - start != 0)
                    {
                        _cmap[c] = glyph + c - start;
                    }
                }
            }

            return;
        }

        var segments = U16(best + 6) / 2;
        var ends = best + 14;
        // Format 4 stores four parallel arrays, one entry per segment; the extra 2 skips a padding
        // word after the end codes.
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var end = U16(ends + (s * 2));
            var start = U16(starts + (s * 2));
            var delta = I16(deltas + (s * 2));
            var rangeOffset = U16(rangeOffsets + (s * 2));
            // 0xFFFF is left out because it closes the segment list and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 65536; codepoint 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position in the array, so the
                    // entry's address is part of the sum.
                    var at = rangeOffsets + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = U16(at);
                    // A 0 here already means no glyph, so the delta must not turn it into a real
                    // index.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    _cmap[c] = glyph;
                }
            }
        }
    }

    /// <summary>
    /// TrueType numbers are big-endian whatever the machine; reading past the end of the data
    /// throws.
    /// </summary>
    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));

    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
}
