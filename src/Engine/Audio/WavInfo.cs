/*
 * Works out a wave file's sample rate, channel count and frame count from its chunk headers,
 * without reading the samples. TryRead checks the RIFF header, then walks the chunks from offset
 * 12, skipping unknown ones. The format chunk has to come before the data chunk, whose size is
 * divided by the block size; the walk ends there, so later chunks are not looked at.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads the format and length of a RIFF wave file, with bounds checks.</summary>
internal static class WavInfo
{
    public static bool TryRead(ReadOnlySpan<byte> data, out int sampleRate, out int channels, out long frames, out string error)
    {
        sampleRate = 0;
        channels = 0;
        frames = 0;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF wave file";
            return false;
        }

        var blockAlign = 0;
        var format = 0;
        var bits = 0;
        var haveFormat = false;
        var position = 12;
        // A tail shorter than the 8-byte chunk header ends the walk.
        while (position + 8 <= data.Length)
        {
            var id = data.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(position + 4, 4));
            var body = position + 8;
            var available = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                // Both the declared size and the bytes present must cover the 16 fixed bytes read
                // below.
                if (size < 16 || available < 16)
                {
                    error = "format chunk too short";
                    return false;
                }

                var fmt = data.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == 0xFFFE && size >= 40 && available >= 40)
                {
                    // Extensible: the real format is the first two bytes of the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "data chunk before the format chunk";
                    return false;
                }

                // Only integer PCM (1) and IEEE float (3) pass; an extensible file was already
                // reduced to its sub-format code.
                if (format != 1 && format != 3)
                {
                    error = $"unsupported wave encoding {format}";
                    return false;
                }

                // Rejecting a zero blockAlign here also keeps the division below from throwing.
                if (channels <= 0 || sampleRate <= 0 || blockAlign <= 0 || bits is not (8 or 16 or 24 or 32))
                {
                    error = $"bad wave format ({channels} channels, {sampleRate} Hz, {bits} bits)";
                    return false;
                }

                // A streaming writer may leave the size unset: take what the file holds.
                var bytes = Math.Min((long)size, available);
                // Integer division drops an incomplete last frame: 1002 bytes at 4 per frame give
                // 250.
                frames = bytes / blockAlign;
                error = string.Empty;
                return true;
            }

            // Chunks are padded to an even length, so a size of 5 moves on by 6. The sum is a long
            // because a size near 4 GB would overflow an int; the cast below is reached only when
            // the result lies within the data.
            var next = body + (long)size + (size & 1);
            if (next > data.Length)
            {
                break;
            }

            position = (int)next;
        }

        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }
}
