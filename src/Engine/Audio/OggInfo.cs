/*
 * Finds an Ogg file's codec, sample rate, channel count and length without decoding any audio.
 * TryRead checks the page at offset 0 and takes the stream header from its first packet, then
 * scans backwards from the end of the data for a valid page of the same stream, whose granule
 * position gives the frame count. Both steps go through TryPage, which checks a page's bounds and
 * checksum before handing back its fields. The checksum table is the only shared state and is not
 * written once built.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads the codec, rate and length of an Ogg file from its pages: the first page's identification header,
/// and the granule position of the stream's last page. Page checksums are verified.
/// </summary>
internal static class OggInfo
{
    private const int HeaderSize = 27;
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// On false, error holds the reason and the other outputs may be partly filled; format reads
    /// OggVorbis even when no codec was recognised.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out AudioFormat format, out int sampleRate, out int channels, out long frames, out string error)
    {
        format = AudioFormat.OggVorbis;
        sampleRate = 0;
        channels = 0;
        frames = 0;
        if (!TryPage(data, 0, out var first, out error))
        {
            error = "first page: " + error;
            return false;
        }

        var packet = data.Slice(first.BodyStart, first.BodyLength);
        long preSkip = 0;
        if (packet.Length >= 16 && packet[0] == 1 && packet.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            channels = packet[11];
            // Capped before the cast, since a stored rate above int.MaxValue would turn negative.
            sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(packet.Slice(12, 4)), int.MaxValue);
        }
        else if (packet.Length >= 19 && packet[..8].SequenceEqual("OpusHead"u8))
        {
            format = AudioFormat.OggOpus;
            channels = packet[9];
            // Opus granule positions count at 48 kHz and include the pre-skip samples that a
            // decoder drops: a last granule of 48312 with a pre-skip of 312 gives 48000 frames,
            // one second.
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(packet.Slice(10, 2));
            sampleRate = 48000;
        }
        else
        {
            error = "not a Vorbis or Opus stream";
            return false;
        }

        if (channels <= 0 || sampleRate <= 0)
        {
            error = $"bad stream header ({channels} channels, {sampleRate} Hz)";
            return false;
        }

        // The last page of the same stream with a granule position tells the sample count.
        for (var start = data.Length - HeaderSize; start > 0; start--)
        {
            if (data[start] != (byte)'O' || !data.Slice(start, 4).SequenceEqual("OggS"u8))
            {
                continue;
            }

            // The checksum rules out an "OggS" that merely occurs inside packet data, and the
            // serial passes over other streams' pages. A granule of -1 marks a page on which no
            // packet ends, so the search goes on towards the front.
            if (TryPage(data, start, out var page, out _) && page.Serial == first.Serial && page.Granule >= 0)
            {
                frames = Math.Max(0, page.Granule - preSkip);
                error = string.Empty;
                return true;
            }
        }

        // A one-page file ends here too, because the scan stops before offset 0.
        error = "no final page with a sample position";
        return false;
    }

    private static bool TryPage(ReadOnlySpan<byte> data, int start, out Page page, out string error)
    {
        page = default;
        if (start < 0 || start + HeaderSize > data.Length || !data.Slice(start, 4).SequenceEqual("OggS"u8))
        {
            error = "no page header";
            return false;
        }

        if (data[start + 4] != 0)
        {
            error = "unknown page version";
            return false;
        }

        var segments = data[start + 26];
        var tableEnd = start + HeaderSize + segments;
        if (tableEnd > data.Length)
        {
            error = "page cut short";
            return false;
        }

        // Each table byte is a segment length, and one below 255 ends a packet: 255, 45, 30 give a
        // first packet of 300 bytes in a body of 330.
        var bodyLength = 0;
        var firstPacket = -1;
        for (var i = 0; i < segments; i++)
        {
            var lace = data[start + HeaderSize + i];
            bodyLength += lace;
            if (lace < 255 && firstPacket < 0)
            {
                firstPacket = bodyLength;
            }
        }

        if (tableEnd + bodyLength > data.Length)
        {
            error = "page cut short";
            return false;
        }

        var stored = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(start + 22, 4));
        if (Crc(data.Slice(start, tableEnd + bodyLength - start)) != stored)
        {
            error = "page checksum mismatch";
            return false;
        }

        // Without an ending segment the first packet runs on into a later page, so the whole body
        // counts as its part here.
        page = new Page(
            BinaryPrimitives.ReadInt64LittleEndian(data.Slice(start + 6, 8)),
            BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(start + 14, 4)),
            tableEnd,
            firstPacket < 0 ? bodyLength : firstPacket);
        error = string.Empty;
        return true;
    }

    /// <summary>The Ogg checksum (polynomial 0x04C11DB7, not reflected), with the checksum field read as zero.</summary>
    internal static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            // The register's top byte, mixed with the input byte, picks the entry that replaces
            // eight single-bit shifts.
            crc = (crc << 8) ^ CrcTable[((crc >> 24) ^ b) & 0xFF];
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            // The index starts in the top byte and is shifted out bit by bit; entry 1 comes to
            // 0x04C11DB7.
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }

            table[i] = r;
        }

        return table;
    }

    /// <summary>
    /// BodyLength covers the first packet's bytes on the page, not the whole body.
    /// </summary>
    private readonly record struct Page(long Granule, uint Serial, int BodyStart, int BodyLength);
}
