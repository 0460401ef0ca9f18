/*
 * Checks that AudioClip takes length, rate, channels and format from wave and Ogg headers, and
 * that damaged input gives null and one error. Wav and Opus build small files in memory, with Page
 * and OggInfoCrc framing the Opus packets, while the Vorbis cases read a fixture from the test
 * output folder. Each of the two data tables feeds one theory, and a last test sends a clip made
 * from samples back through the parser.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : EngineTestBase
{
    /// <summary>
    /// The last column is frames divided by rate, 22050 / 44100 = 0.5 s in the first row. For Opus
    /// it is the final granule less the pre-skip, (96312 - 312) / 48000 = 2 s.
    /// </summary>
    public static TheoryData<string, byte[], AudioFormat, int, int, double> Files => new()
    {
        { "pcm16 mono", Wav(format: 1, channels: 1, rate: 44100, bits: 16, frames: 22050), AudioFormat.Wav, 44100, 1, 0.5 },
        { "pcm16 stereo", Wav(format: 1, channels: 2, rate: 22050, bits: 16, frames: 22050), AudioFormat.Wav, 22050, 2, 1.0 },
        { "pcm8", Wav(format: 1, channels: 1, rate: 8000, bits: 8, frames: 2000), AudioFormat.Wav, 8000, 1, 0.25 },
        { "float32 with a chunk before the data", Wav(format: 3, channels: 1, rate: 48000, bits: 32, frames: 12000, extraChunk: true), AudioFormat.Wav, 48000, 1, 0.25 },
        { "extensible pcm24", Wav(format: 0xFFFE, channels: 2, rate: 48000, bits: 24, frames: 4800), AudioFormat.Wav, 48000, 2, 0.1 },
        { "size left unset by a streaming writer", Wav(format: 1, channels: 1, rate: 1000, bits: 16, frames: 1500, unsetSize: true), AudioFormat.Wav, 1000, 1, 1.5 },
        { "ogg vorbis", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg")), AudioFormat.OggVorbis, 22050, 1, 27562 / 22050.0 },
        { "ogg opus", Opus(preSkip: 312, granule: 312 + 96000), AudioFormat.OggOpus, 48000, 2, 2.0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Length_and_format_come_from_the_header(string label, byte[] bytes, AudioFormat format, int rate, int channels, double seconds)
    {
        var clip = AudioClip.FromBytes(label, bytes);

        Assert.NotNull(clip);
        Assert.Equal(format, clip.Format);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(seconds, clip.LengthAsDouble, 6);
        Assert.Empty(Log.Errors);
    }

    public static TheoryData<string, byte[], string> BrokenFiles
    {
        get
        {
            var wav = Wav(format: 1, channels: 1, rate: 8000, bits: 16, frames: 100);
            var noChannels = (byte[])wav.Clone();
            // Offset 22 is the low byte of the channel count; the high byte is already 0, so the
            // count becomes 0.
            noChannels[22] = 0;
            var adpcm = (byte[])wav.Clone();
            // Offset 20 holds the format tag, which is 1 for PCM and 3 for float; 2 is a
            // compressed encoding.
            adpcm[20] = 2;
            var ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));
            var badChecksum = (byte[])ogg.Clone();
            badChecksum[40] ^= 0xFF;
            // The body of the format chunk spans offsets 20 to 35, so a cut at 30 leaves it
            // incomplete and a cut at 36 leaves it whole with nothing behind it.
            return new TheoryData<string, byte[], string>
            {
                { "empty", Array.Empty<byte>(), "too short" },
                { "text", "just some text here"u8.ToArray(), "neither" },
                { "cut in the format chunk", wav[..30], "too short" },
                { "no data chunk", wav[..36], "no data chunk" },
                { "no channels", noChannels, "bad wave format" },
                { "compressed wave", adpcm, "unsupported wave encoding" },
                { "ogg cut inside its first page", ogg[..40], "first page" },
                { "ogg holding only its first page", ogg[..60], "no final page" },
                { "ogg with a damaged first page", badChecksum, "checksum" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_give_none_and_one_clear_error(string label, byte[] bytes, string reason)
    {
        Assert.Null(AudioClip.FromBytes(label, bytes));
        var error = Assert.Single(Log.Errors);
        Assert.Contains(label, error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Clips_made_from_samples_read_back_as_wave_files()
    {
        // Samples are interleaved: 8820 values over 2 channels are 4410 frames, or 0.1 s.
        var clip = AudioClip.FromPcm16("made", new short[4410 * 2], channels: 2, frequency: 44100);
        var read = AudioClip.FromBytes("again", clip.Data);
        Assert.NotNull(read);
        Assert.Equal(0.1, read.LengthAsDouble, 6);
        Assert.Equal(2, read.Channels);
        Assert.Equal(0.75f, AudioClip.Silent("quiet", 0.75f).Length, 4);
    }

    /// <summary>
    /// Returns a complete wave file of zero samples. frames counts samples per channel. With
    /// unsetSize the data chunk claims the largest size while the real bytes still follow, so the
    /// length has to come from what is there.
    /// </summary>
    private static byte[] Wav(int format, int channels, int rate, int bits, int frames, bool extraChunk = false, bool unsetSize = false)
    {
        // Bytes per frame over all channels: stereo 24-bit gives 2 * 24 / 8 = 6.
        var block = channels * bits / 8;
        // The extensible form adds a 2-byte size field and the 22 bytes it announces to the common
        // 16.
        var fmtSize = format == 0xFFFE ? 40 : 16;
        var body = new List<byte>();
        void Id(string s) => body.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); body.AddRange(b); }
        void U16(int v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); body.AddRange(b); }

        Id("RIFF");
        U32(0);
        Id("WAVE");
        if (extraChunk)
        {
            Id("LIST");
            // The stated size leaves out the pad byte, so a reader that skips just 5 bytes misses
            // the next chunk by one.
            U32(5);
            body.AddRange(new byte[6]); // odd size plus its pad byte
        }

        Id("fmt ");
        U32((uint)fmtSize);
        U16(format);
        U16(channels);
        U32((uint)rate);
        U32((uint)(rate * block));
        U16(block);
        U16(bits);
        if (format == 0xFFFE)
        {
            U16(22);
            U16(bits);
            U32(0);
            U16(1); // sub-format: PCM
            body.AddRange(new byte[14]);
        }

        Id("data");
        U32(unsetSize ? 0xFFFFFFFF : (uint)(frames * block));
        body.AddRange(new byte[frames * block]);
        var bytes = body.ToArray();
        // The RIFF size excludes its own 8 bytes and is known only now: 100 mono 16-bit frames
        // make 244 bytes, so 236 is stored.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>An Ogg Opus stream of three pages: the identification header, the comment header and one audio page.</summary>
    private static byte[] Opus(int preSkip, long granule)
    {
        var head = new byte[19];
        "OpusHead"u8.CopyTo(head);
        head[8] = 1;
        head[9] = 2;
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(10), (ushort)preSkip);
        // This input rate is informative only; Opus granules count at 48 kHz, which is the rate
        // the test expects.
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(12), 44100);
        var tags = "OpusTags\0\0\0\0\0\0\0\0"u8.ToArray();
        var audio = new byte[300];
        // Flag 2 marks the first page of the stream and 4 the last, whose granule gives the end
        // position.
        return Page(head, 0, 0, 2).Concat(Page(tags, 0, 1, 0)).Concat(Page(audio, granule, 2, 4)).ToArray();
    }

    private static byte[] Page(byte[] packet, long granule, int sequence, byte flags)
    {
        var laces = new List<byte>();
        var left = packet.Length;
        // A segment of 255 means the packet goes on and a smaller one ends it: 300 bytes become
        // 255, 45. An exact multiple of 255, or an empty packet, gets a closing 0.
        while (left >= 255)
        {
            laces.Add(255);
            left -= 255;
        }

        laces.Add((byte)left);
        var page = new byte[27 + laces.Count + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), 0x1234);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), (uint)sequence);
        page[26] = (byte)laces.Count;
        laces.CopyTo(page, 27);
        packet.CopyTo(page, 27 + laces.Count);
        // The checksum covers the page with its own field at zero, so it is computed after the
        // other fields are filled in.
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), OggInfoCrc(page));
        return page;
    }

    /// <summary>
    /// CRC-32 taken highest bit first, starting from 0 and with no final inversion, unlike the zip
    /// variant. For the single byte 1, seven shifts reach 0x80000000 and the eighth yields
    /// 0x04C11DB7.
    /// </summary>
    private static uint OggInfoCrc(byte[] page)
    {
        uint crc = 0;
        foreach (var b in page)
        {
            crc ^= (uint)b << 24;
            for (var i = 0; i < 8; i++)
            {
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
            }
        }

        return crc;
    }
}
