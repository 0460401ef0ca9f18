using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Game.Config.Tables;
using Game.Resources.Package;
using Game.Resources.Paths;

namespace Game.Resources.Download;

/// <summary>
/// The checks of downloaded bytes, each answering whether the bytes may replace a file; a refusal keeps its reason
/// (per thread) for the downloader's one line. Pure functions of the bytes: safe on the downloader's worker.
/// </summary>
public static class DownloadCheck
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    [ThreadStatic]
    private static string? t_Reason;

    /// <summary>Answers false and keeps <paramref name="reason"/> as the refusal's cause.</summary>
    public static bool Refuse(string reason)
    {
        t_Reason = reason;
        return false;
    }

    /// <summary>The cause kept by the last refusal on this thread, then forgotten.</summary>
    internal static string? TakeReason()
    {
        var reason = t_Reason;
        t_Reason = null;
        return reason;
    }

    /// <summary>Lower-case hex MD5, as the bundle packer writes it.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>
    /// A table file: at least one byte, strict UTF-8, "ID" as its first characters, a final line feed, and (when the
    /// table is known) every row read with its table class and every mapped column present.
    /// </summary>
    public static bool CheckTable(byte[] raw, TDTableMetaData? table)
    {
        if (raw.Length == 0)
        {
            return Refuse("empty");
        }

        if (raw.Length > DownloadLimits.TableBytes)
        {
            return Refuse("larger than " + DownloadLimits.TableBytes + " bytes");
        }

        try
        {
            StrictUtf8.GetCharCount(raw);
        }
        catch (DecoderFallbackException)
        {
            return Refuse("not UTF-8 text");
        }

        if (raw.Length < 2 || raw[0] != (byte)'I' || raw[1] != (byte)'D')
        {
            return Refuse("does not begin with \"ID\"");
        }

        if (raw[^1] != (byte)'\n')
        {
            return Refuse("does not end with a line feed");
        }

        if (table?.onCheck is { } check && check(raw) is { } problem)
        {
            return Refuse("does not read as table " + table.tableName + ": " + problem);
        }

        return true;
    }

    /// <summary>A bundle file: exactly the unit's size and MD5.</summary>
    public static bool CheckBundle(byte[] raw, ABUnit unit)
    {
        if (raw.Length != unit.fileSize)
        {
            return Refuse("size " + raw.Length + " is not the listed " + unit.fileSize);
        }

        var md5 = Md5Hex(raw);
        if (!string.Equals(md5, unit.md5, StringComparison.Ordinal))
        {
            return Refuse("MD5 " + md5 + " is not the listed " + unit.md5);
        }

        return true;
    }

    /// <summary>
    /// A package description: reads as ours, carries <paramref name="packageKey"/>, and lists only bundles inside
    /// <paramref name="packageFolder"/> ("ui/") that are plain relative names.
    /// </summary>
    public static bool CheckDescription(byte[] raw, string packageKey, string packageFolder)
    {
        if (raw.Length > AssetDataFormat.MaxFileSize)
        {
            return Refuse("larger than " + AssetDataFormat.MaxFileSize + " bytes");
        }

        var result = AssetDataFormat.TryRead(raw, out var data, out var error);
        if (result != AssetDataFormat.ReadResult.Ok)
        {
            return Refuse("not a readable package description (" + error + ")");
        }

        if (!string.Equals(data!.m_Key, packageKey, StringComparison.Ordinal))
        {
            return Refuse("package key '" + data.m_Key + "' is not '" + packageKey + "'");
        }

        foreach (var unit in data.m_ABUnitArray)
        {
            if (!PathHelper.IsSafeBundleName(unit.abName) || !unit.abName.StartsWith(packageFolder, StringComparison.Ordinal)
                || unit.abName.Length == packageFolder.Length)
            {
                return Refuse("bundle '" + unit.abName + "' is not inside " + packageFolder);
            }
        }

        return true;
    }

    /// <summary>A picture: a PNG whose header declares at most <see cref="DownloadLimits.MaxPictureSide"/> pixels a side.</summary>
    public static bool CheckPicture(ReadOnlySpan<byte> raw, out string reason)
    {
        reason = string.Empty;
        if (raw.Length < 24 || !raw[..8].SequenceEqual(PngSignature) || !raw.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            reason = "not a PNG picture";
            return false;
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(raw[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(raw[20..]);
        if (width == 0 || height == 0 || width > DownloadLimits.MaxPictureSide || height > DownloadLimits.MaxPictureSide)
        {
            reason = $"the picture declares {width} x {height} pixels, over {DownloadLimits.MaxPictureSide} a side";
            return false;
        }

        return true;
    }
}
