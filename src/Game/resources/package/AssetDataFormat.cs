using System.Buffers.Binary;
using System.Text;

namespace Game.Resources.Package;

/// <summary>
/// Our own file format of "asset_bindle_config.bin", one package record per file, little-endian:
/// <code>
/// header   magic "FLABDESC" (8 bytes), version u16 (1), reserved u16 (0), body length u32
/// body     key str, build time i64,
///          bundle count i32, per bundle: name str, dependency count i32 (-1: none) and names str, md5 str,
///                                        build time i64, file size i32
///          entry count i32 (-1: none), per entry: name str, bundle index i32, asset type i16
/// trailer  CRC-32 (IEEE) u32 of header and body
/// str      byte length i32, then that many bytes of UTF-8
/// </code>
/// Reading checks every length against what is left and against fixed limits, the UTF-8, the bundle indexes, the
/// bundle names (plain relative paths only) and the checksum, so a truncated, garbled, foreign or hostile file is
/// refused with a reason and never read past its end. Only these three records are ever made from the bytes:
/// nothing in the file names a class.
/// </summary>
public static class AssetDataFormat
{
    public const ushort Version = 1;

    /// <summary>Largest description accepted.</summary>
    public const int MaxFileSize = 16 * 1024 * 1024;

    /// <summary>Longest text accepted, in bytes.</summary>
    public const int MaxStringBytes = 4096;

    private const short BundleEntryType = (short)Res.eResType.kAssetBundle;

    private const int HeaderSize = 16;
    private const int TrailerSize = 4;

    private static readonly byte[] Magic = "FLABDESC"u8.ToArray();
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>What a read gave.</summary>
    public enum ReadResult
    {
        Ok,

        /// <summary>Not a package description of ours, or of a version we cannot read.</summary>
        Foreign,

        /// <summary>Ours, but truncated or damaged.</summary>
        Corrupt,
    }

    public static byte[] Write(AssetDataPackage.SerializeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var body = new List<byte>(1024);
        WriteString(body, data.m_Key ?? string.Empty);
        WriteInt64(body, data.m_BuildTime);
        WriteInt32(body, data.m_ABUnitArray.Length);
        foreach (var unit in data.m_ABUnitArray)
        {
            WriteString(body, unit.abName);
            if (unit.abDepends is null)
            {
                WriteInt32(body, -1);
            }
            else
            {
                WriteInt32(body, unit.abDepends.Length);
                foreach (var depend in unit.abDepends)
                {
                    WriteString(body, depend);
                }
            }

            WriteString(body, unit.md5 ?? string.Empty);
            WriteInt64(body, unit.buildTime);
            WriteInt32(body, unit.fileSize);
        }

        if (data.m_AssetDataArray is null)
        {
            WriteInt32(body, -1);
        }
        else
        {
            WriteInt32(body, data.m_AssetDataArray.Length);
            foreach (var entry in data.m_AssetDataArray)
            {
                WriteString(body, entry.assetName);
                WriteInt32(body, entry.abIndex);
                WriteInt16(body, entry.assetType);
            }
        }

        var file = new byte[HeaderSize + body.Count + TrailerSize];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), Version);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(10), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), (uint)body.Count);
        body.CopyTo(file, HeaderSize);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(HeaderSize + body.Count), Crc32.Compute(file.AsSpan(0, HeaderSize + body.Count)));
        return file;
    }

    /// <summary>Reads one package record; on failure <paramref name="error"/> says why and nothing is made.</summary>
    public static ReadResult TryRead(ReadOnlySpan<byte> file, out AssetDataPackage.SerializeData? data, out string error)
    {
        data = null;
        if (file.Length < HeaderSize + TrailerSize || !file[..Magic.Length].SequenceEqual(Magic))
        {
            error = "not a package description";
            return ReadResult.Foreign;
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        if (version != Version)
        {
            error = "package description version " + version + " is not " + Version;
            return ReadResult.Foreign;
        }

        if (file.Length > MaxFileSize)
        {
            error = "file larger than " + MaxFileSize + " bytes";
            return ReadResult.Corrupt;
        }

        var bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        if (BinaryPrimitives.ReadUInt16LittleEndian(file[10..]) != 0 || bodyLength != (uint)(file.Length - HeaderSize - TrailerSize))
        {
            error = "length in the header does not match the file";
            return ReadResult.Corrupt;
        }

        var stored = BinaryPrimitives.ReadUInt32LittleEndian(file[^TrailerSize..]);
        if (stored != Crc32.Compute(file[..^TrailerSize]))
        {
            error = "checksum mismatch";
            return ReadResult.Corrupt;
        }

        var reader = new Reader(file.Slice(HeaderSize, (int)bodyLength));
        try
        {
            data = ReadBody(ref reader);
        }
        catch (InvalidDataException ex)
        {
            error = ex.Message + " at byte " + (HeaderSize + reader.Position);
            return ReadResult.Corrupt;
        }

        error = string.Empty;
        return ReadResult.Ok;
    }

    private static AssetDataPackage.SerializeData ReadBody(ref Reader reader)
    {
        var key = reader.ReadString() ?? throw new InvalidDataException("package key missing");
        var buildTime = reader.ReadInt64();

        // A bundle takes at least 24 bytes, an entry at least 10: counts are checked against what is left.
        var unitCount = reader.ReadCount(24, allowNone: false);
        var units = new ABUnit[unitCount];
        for (var i = 0; i < unitCount; ++i)
        {
            var name = reader.ReadString();
            if (string.IsNullOrEmpty(name))
            {
                throw new InvalidDataException("bundle " + i + " has no name");
            }

            CheckBundleName(name, "bundle " + i);

            string[]? depends = null;
            var dependCount = reader.ReadCount(4, allowNone: true);
            if (dependCount >= 0)
            {
                depends = new string[dependCount];
                for (var d = 0; d < dependCount; ++d)
                {
                    depends[d] = reader.ReadString() is { Length: > 0 } depend ? depend : throw new InvalidDataException("bundle " + name + " has an empty dependency");
                    CheckBundleName(depends[d], "dependency " + d + " of bundle " + i);
                }
            }

            var md5 = reader.ReadString() ?? throw new InvalidDataException("bundle " + name + " has no digest");
            var unitTime = reader.ReadInt64();
            var size = reader.ReadInt32();
            if (size < 0)
            {
                throw new InvalidDataException("bundle " + name + " has a negative size");
            }

            units[i] = new ABUnit(name, depends, md5, size, unitTime);
        }

        AssetData[]? entries = null;
        var entryCount = reader.ReadCount(10, allowNone: true);
        if (entryCount >= 0)
        {
            entries = new AssetData[entryCount];
            for (var i = 0; i < entryCount; ++i)
            {
                var name = reader.ReadString() ?? throw new InvalidDataException("entry " + i + " has no name");
                var index = reader.ReadInt32();
                if (index < 0 || index >= unitCount)
                {
                    throw new InvalidDataException("entry " + name + " names bundle " + index + " of " + unitCount);
                }

                var type = reader.ReadInt16();
                if (type == BundleEntryType)
                {
                    CheckBundleName(name, "bundle entry " + i);
                }

                entries[i] = new AssetData(name, index, type);
            }
        }

        if (reader.Remaining != 0)
        {
            throw new InvalidDataException(reader.Remaining + " bytes left over");
        }

        return new AssetDataPackage.SerializeData
        {
            m_Key = key,
            m_BuildTime = buildTime,
            m_ABUnitArray = units,
            m_AssetDataArray = entries,
        };
    }

    /// <summary>A bundle name becomes a path below a bundle folder: anything but a plain relative path refuses the file.</summary>
    private static void CheckBundleName(string name, string what)
    {
        if (!Paths.PathHelper.IsSafeBundleName(name))
        {
            throw new InvalidDataException(what + " is named '" + name + "', which is not a plain relative path");
        }
    }

    private static void WriteInt16(List<byte> output, short value)
    {
        Span<byte> buffer = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(buffer, value);
        output.AddRange(buffer);
    }

    private static void WriteInt32(List<byte> output, int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        output.AddRange(buffer);
    }

    private static void WriteInt64(List<byte> output, long value)
    {
        Span<byte> buffer = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(buffer, value);
        output.AddRange(buffer);
    }

    private static void WriteString(List<byte> output, string? value)
    {
        if (value is null)
        {
            WriteInt32(output, -1);
            return;
        }

        var bytes = StrictUtf8.GetBytes(value);
        if (bytes.Length > MaxStringBytes)
        {
            throw new ArgumentException($"Text longer than {MaxStringBytes} bytes: {value[..40]}...");
        }

        WriteInt32(output, bytes.Length);
        output.AddRange(bytes);
    }

    /// <summary>A cursor over the body that never reads past its end.</summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> m_Data;
        private int m_Position;

        public Reader(ReadOnlySpan<byte> data)
        {
            m_Data = data;
            m_Position = 0;
        }

        public readonly int Position => m_Position;

        public readonly int Remaining => m_Data.Length - m_Position;

        public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

        public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        /// <summary>A count of records of at least <paramref name="minRecordSize"/> bytes that fit in what is left; -1 when allowed.</summary>
        public int ReadCount(int minRecordSize, bool allowNone)
        {
            var count = ReadInt32();
            if (count == -1 && allowNone)
            {
                return -1;
            }

            if (count < 0 || (long)count * minRecordSize > Remaining)
            {
                throw new InvalidDataException("count " + count + " does not fit the file");
            }

            return count;
        }

        public string? ReadString()
        {
            var length = ReadInt32();
            if (length == -1)
            {
                return null;
            }

            if (length < 0 || length > MaxStringBytes)
            {
                throw new InvalidDataException("text length " + length + " out of range");
            }

            try
            {
                return StrictUtf8.GetString(Take(length));
            }
            catch (DecoderFallbackException)
            {
                throw new InvalidDataException("text is not UTF-8");
            }
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            if (count > Remaining)
            {
                throw new InvalidDataException("file ends early");
            }

            var slice = m_Data.Slice(m_Position, count);
            m_Position += count;
            return slice;
        }
    }
}
