using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Xml.Serialization;
using Game.Core.Crypto;
using Game.Core.Files;

namespace Game.Core.Data;

/// <summary>
/// The saved-data file format: the object as a JSON document (public fields and properties by name),
/// enciphered with <see cref="EncryptUtil.AesStr"/> under the store's fixed texts, written as UTF-8 without a
/// byte-order mark. Inside the cipher the document follows a line "#FLD1 " + the SHA-256 of the document in
/// hexadecimal, so a damaged file never reads as a success; files written before that line existed hold the
/// document alone and still read. A write goes to a temporary file, flushed to disk, that then replaces the
/// file, and the replaced file is kept as the last good copy (path + ".bak"), so a write that stops half-way
/// never spoils what was saved.
/// The binary forms write an <see cref="IBinaryRecord"/> in our own versioned frame (magic, version, the record's
/// class name, its bytes); they never use a general-purpose object deserialiser.
/// </summary>
public static class SerializeHelper
{
    internal static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private const int BinaryMagic = 0x52424C46; // "FLBR" little-endian
    private const byte BinaryVersion = 1;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The start of the digest line; no JSON document starts with '#'.</summary>
    private static readonly byte[] DigestMark = "#FLD1 "u8.ToArray();

    private const int DigestHexLength = SHA256.HashSizeInBytes * 2;

    /// <summary>Called after the temporary file is complete and before it replaces the file (tests stop a write there).</summary>
    internal static Action<string>? AfterTempWritten { get; set; }

    public static string BackupPathOf(string path) => path + ".bak";

    public static string TempPathOf(string path) => path + ".tmp";

    public static bool SerializeJson(string path, object? obj, bool encry)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("SerializeJson Without Valid Path.");
            return false;
        }

        if (obj is null)
        {
            Log.w("SerializeJson obj is Null.");
            return false;
        }

        try
        {
            WriteReplacing(path, Encode(obj, encry));
            return true;
        }
        catch (Exception ex)
        {
            Log.e(ex);
            return false;
        }
    }

    public static T? DeserializeJson<T>(string path, bool encry) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("DeserializeJson Without Valid Path.");
            return null;
        }

        var outcome = TryReadJson<T>(path, encry, out var value, out var failure);
        if (outcome == SaveLoadOutcome.Broken)
        {
            LogReadFailure(failure);
        }

        return outcome == SaveLoadOutcome.Loaded ? value : null;
    }

    /// <summary>Reads the store's format from a stream, which it closes.</summary>
    public static T? DeserializeJson<T>(Stream? stream, bool encry) where T : class
    {
        if (stream is null)
        {
            Log.w("DeserializeJson Failed!");
            return null;
        }

        using (stream)
        {
            try
            {
                using var buffer = new MemoryStream();
                stream.CopyTo(buffer);
                return Checked(Parse<T>(buffer.ToArray(), encry, out var value), value);
            }
            catch (Exception ex)
            {
                LogReadFailure(ex.ToString());
                return null;
            }
        }
    }

    /// <summary>Reads the file through <see cref="FileMgr.ReadSync"/> (downloaded copy first, then the package).</summary>
    public static T? DeserializeJsonRelativePath<T>(string path, bool encry) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("DeserializeJson Without Valid Path.");
            return null;
        }

        var bytes = FileMgr.S.ReadSync(path);
        if (bytes is null || bytes.Length == 0)
        {
            return null;
        }

        try
        {
            return Checked(Parse<T>(bytes, encry, out var value), value);
        }
        catch (Exception ex)
        {
            LogReadFailure(ex.ToString());
            return null;
        }
    }

    public static bool SerializeBinary(string path, IBinaryRecord? obj)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("SerializeBinary Without Valid Path.");
            return false;
        }

        if (obj is null)
        {
            Log.w("SerializeBinary obj is Null.");
            return false;
        }

        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new BinaryWriter(buffer, Utf8, leaveOpen: true))
            {
                writer.Write(BinaryMagic);
                writer.Write(BinaryVersion);
                writer.Write(obj.GetType().FullName ?? obj.GetType().Name);
                obj.Write(writer);
            }

            WriteReplacing(path, buffer.ToArray());
            return true;
        }
        catch (Exception ex)
        {
            Log.e(ex);
            return false;
        }
    }

    public static T? DeserializeBinary<T>(string path) where T : class, IBinaryRecord, new()
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.w("DeserializeBinary Without Valid Path.");
            return null;
        }

        if (!File.Exists(path))
        {
            Log.w("DeserializeBinary File Not Exit.");
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            return ReadBinary<T>(stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.e("DeserializeBinary Failed:" + ex.Message);
            return null;
        }
    }

    /// <summary>Reads the binary form from a stream, which it closes.</summary>
    public static T? DeserializeBinary<T>(Stream? stream) where T : class, IBinaryRecord, new()
    {
        if (stream is null)
        {
            Log.w("DeserializeBinary Failed!");
            return null;
        }

        using (stream)
        {
            try
            {
                return ReadBinary<T>(stream);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
            {
                Log.e(ex.Message);
                Log.w("DeserializeBinary Failed!");
                return null;
            }
        }
    }

    public static bool SerializeXML(string path, object? obj)
    {
        if (string.IsNullOrEmpty(path) || obj is null)
        {
            Log.w("SerializeXML Without Valid Path or obj.");
            return false;
        }

        try
        {
            using var buffer = new MemoryStream();
            new XmlSerializer(obj.GetType()).Serialize(buffer, obj);
            WriteReplacing(path, buffer.ToArray());
            return true;
        }
        catch (Exception ex)
        {
            Log.e(ex);
            return false;
        }
    }

    public static T? DeserializeXML<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            return new XmlSerializer(typeof(T)).Deserialize(stream) as T;
        }
        catch (Exception ex)
        {
            Log.e(ex);
            return null;
        }
    }

    /// <summary>
    /// Reads one saved file and tells missing, empty, broken and loaded apart; logs nothing. With
    /// <paramref name="requireDigest"/> an enciphered file without the digest line counts as broken (a temporary
    /// file is only trusted when it proves itself whole).
    /// </summary>
    internal static SaveLoadOutcome TryReadJson<T>(string path, bool encry, out T? value, out string failure, bool requireDigest = false) where T : class
    {
        value = null;
        failure = string.Empty;
        try
        {
            if (!File.Exists(path))
            {
                return SaveLoadOutcome.Missing;
            }

            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0)
            {
                failure = "the file is empty";
                return SaveLoadOutcome.Empty;
            }

            var problem = Parse(bytes, encry, out value, out var digested);
            if (problem is null && requireDigest && encry && !digested)
            {
                value = null;
                problem = "the file has no digest to show it is whole";
            }

            if (problem is not null)
            {
                failure = problem;
                return SaveLoadOutcome.Broken;
            }

            return SaveLoadOutcome.Loaded;
        }
        catch (Exception ex)
        {
            failure = ex.GetType().Name + ": " + ex.Message;
            return SaveLoadOutcome.Broken;
        }
    }

    /// <summary>
    /// The file bytes of an object: the same as the UTF-8 of <see cref="EncryptUtil.AesStr"/> of its JSON text,
    /// built without the intermediate texts.
    /// </summary>
    internal static byte[] Encode(object obj, bool encry)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(obj, obj.GetType(), JsonOptions);
        if (!encry)
        {
            return json;
        }

        var settings = SaveFileSettings.Current;
        var cipher = EncryptUtil.AesEncrypt(WithDigest(json), settings.aesKey, settings.aesIV);
        return Encoding.ASCII.GetBytes(Convert.ToBase64String(cipher));
    }

    /// <summary>"#FLD1 " + the document's SHA-256 in upper-case hexadecimal + "\n" + the document.</summary>
    private static byte[] WithDigest(byte[] json)
    {
        var frame = new byte[DigestMark.Length + DigestHexLength + 1 + json.Length];
        DigestMark.CopyTo(frame, 0);
        Encoding.ASCII.GetBytes(Convert.ToHexString(SHA256.HashData(json)), frame.AsSpan(DigestMark.Length));
        frame[DigestMark.Length + DigestHexLength] = (byte)'\n';
        json.CopyTo(frame, DigestMark.Length + DigestHexLength + 1);
        return frame;
    }

    /// <summary>The document inside a deciphered frame; the whole text when it has no digest line (older files).</summary>
    private static ReadOnlySpan<byte> Document(byte[] plain, out bool digested, out string? problem)
    {
        problem = null;
        digested = plain.AsSpan().StartsWith(DigestMark);
        if (!digested)
        {
            return plain;
        }

        var start = DigestMark.Length + DigestHexLength + 1;
        if (plain.Length < start || plain[start - 1] != (byte)'\n')
        {
            problem = "the digest line is damaged";
            return default;
        }

        var document = plain.AsSpan(start);
        Span<byte> expected = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(document, expected);
        Span<byte> stored = stackalloc byte[SHA256.HashSizeInBytes];
        if (Convert.FromHexString(plain.AsSpan(DigestMark.Length, DigestHexLength), stored, out _, out var written) != OperationStatus.Done
            || written != stored.Length
            || !CryptographicOperations.FixedTimeEquals(stored, expected))
        {
            problem = "the content does not match its digest";
            return default;
        }

        return document;
    }

    /// <summary>
    /// Decodes, deciphers, checks the digest and parses; gives null when it worked, else why not. Cipher and
    /// parse errors are raised. <paramref name="digested"/> tells whether the document carried a digest.
    /// </summary>
    private static string? Parse<T>(byte[] bytes, bool encry, out T? value) where T : class => Parse(bytes, encry, out value, out _);

    private static string? Parse<T>(byte[] bytes, bool encry, out T? value, out bool digested) where T : class
    {
        value = null;
        digested = false;
        ReadOnlySpan<byte> json;
        if (encry)
        {
            var settings = SaveFileSettings.Current;
            var plain = EncryptUtil.AesDecrypt(Convert.FromBase64String(Utf8.GetString(bytes)), settings.aesKey, settings.aesIV);
            json = Document(plain, out digested, out var problem);
            if (problem is not null)
            {
                return problem;
            }
        }
        else
        {
            json = bytes;
        }

        value = JsonSerializer.Deserialize<T>(json, JsonOptions);
        return value is null ? "the document is null" : null;
    }

    /// <summary>The frame and the record; anything short, foreign, of another class or with bytes left over is refused.</summary>
    private static T ReadBinary<T>(Stream stream) where T : class, IBinaryRecord, new()
    {
        using var reader = new BinaryReader(stream, Utf8, leaveOpen: true);
        if (reader.ReadInt32() != BinaryMagic)
        {
            throw new InvalidDataException("not a binary record of ours");
        }

        var version = reader.ReadByte();
        if (version != BinaryVersion)
        {
            throw new InvalidDataException("binary record version " + version + " is not known");
        }

        var expected = typeof(T).FullName ?? typeof(T).Name;
        var stored = reader.ReadString();
        if (stored != expected)
        {
            throw new InvalidDataException("the file holds a " + stored + ", not a " + expected);
        }

        var record = new T();
        record.Read(reader);
        if (stream.CanSeek && stream.Position != stream.Length)
        {
            throw new InvalidDataException("bytes left over after the record");
        }

        return record;
    }

    private static T? Checked<T>(string? problem, T? value) where T : class
    {
        if (problem is null)
        {
            return value;
        }

        LogReadFailure(problem);
        return null;
    }

    private static void LogReadFailure(string failure)
    {
        Log.e(failure);
        Log.w("DeserializeJson Failed!");
    }

    /// <summary>
    /// Temporary file first, flushed to disk; then the old file is renamed to the last good copy and the new one
    /// takes its name. Stopped at any point, the file or the last good copy holds the previous complete document,
    /// and after the first rename the temporary file holds the new one whole.
    /// </summary>
    private static void WriteReplacing(string path, byte[] bytes)
    {
        var temp = TempPathOf(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        AfterTempWritten?.Invoke(path);
        if (File.Exists(path))
        {
            File.Move(path, BackupPathOf(path), overwrite: true);
        }

        File.Move(temp, path, overwrite: true);
    }
}
