using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Game.Core.Crypto;

/// <summary>
/// Message digests, symmetric ciphers and text encodings. Every call makes its own cipher or digest
/// object, so all operations are safe from any thread. Digests are written in upper-case hexadecimal.
/// </summary>
public static class EncryptUtil
{
    private const string NullValueText = "未将对象引用设置到对象的实例。";
    private const string DesFailText = "转换出错！";
    private const string UnDesFailText = "解密出错！";

    // ---- digests ----

    public static string Md532(string value) => HashAlgorithmBase(MD5.Create(), Require(value), Encoding.UTF8);

    /// <summary>MD5 of the value followed by the salt between "『" and "』" (the value alone without a salt).</summary>
    public static string Md532(string value, string? salt)
    {
        Require(value);
        return Md532(salt is null ? value : value + "『" + salt + "』");
    }

    public static string Sha1(string value) => HashAlgorithmBase(SHA1.Create(), Require(value), Encoding.UTF8);

    public static string Sha256(string value) => HashAlgorithmBase(SHA256.Create(), Require(value), Encoding.UTF8);

    public static string Sha512(string value) => HashAlgorithmBase(SHA512.Create(), Require(value), Encoding.UTF8);

    public static string HmacSha1(string value, string keyVal) => Hmac(new HMACSHA1(KeyBytes(keyVal)), value);

    public static string HmacSha256(string value, string keyVal) => Hmac(new HMACSHA256(KeyBytes(keyVal)), value);

    public static string HmacSha384(string value, string keyVal) => Hmac(new HMACSHA384(KeyBytes(keyVal)), value);

    public static string HmacSha512(string value, string keyVal) => Hmac(new HMACSHA512(KeyBytes(keyVal)), value);

    public static string HmacMd5(string value, string keyVal) => Hmac(new HMACMD5(KeyBytes(keyVal)), value);

    /// <summary>The digest of the source in the encoding, written "{0:X2}" per byte.</summary>
    public static string HashAlgorithmBase(HashAlgorithm algorithm, string source, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(algorithm);
        using (algorithm)
        {
            return Bytes2Str(algorithm.ComputeHash(encoding.GetBytes(Require(source))), "{0:X2}");
        }
    }

    public static string Bytes2Str(byte[] bytes, string formatStr)
    {
        var sb = new StringBuilder(bytes.Length * 2);
        foreach (var b in bytes)
        {
            sb.AppendFormat(CultureInfo.InvariantCulture, formatStr, b);
        }

        return sb.ToString();
    }

    // ---- AES on texts (the save-file format) ----

    /// <summary>AES-128-CBC with PKCS #7 of the UTF-8 text, written as Base64. Key and IV come from <see cref="FormatByte(string, Encoding)"/>.</summary>
    public static string AesStr(string value, string keyVal, string ivVal)
    {
        Require(value);
        return Convert.ToBase64String(AesEncrypt(Encoding.UTF8.GetBytes(value), keyVal, ivVal));
    }

    /// <summary>Reverses <see cref="AesStr"/>; a wrong key or a damaged text raises the cipher's error.</summary>
    public static string UnAesStr(string value, string keyVal, string ivVal)
    {
        Require(value);
        return Encoding.UTF8.GetString(AesDecrypt(Convert.FromBase64String(value), keyVal, ivVal));
    }

    /// <summary>The byte form of <see cref="AesStr"/> without the text encodings (same key rule, same result bytes).</summary>
    public static byte[] AesEncrypt(byte[] plain, string keyVal, string ivVal)
    {
        using var aes = Aes.Create();
        aes.Key = FormatByte(keyVal, Encoding.UTF8);
        aes.IV = FormatByte(ivVal, Encoding.UTF8);
        return aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
    }

    public static byte[] AesDecrypt(byte[] cipher, string keyVal, string ivVal)
    {
        using var aes = Aes.Create();
        aes.Key = FormatByte(keyVal, Encoding.UTF8);
        aes.IV = FormatByte(ivVal, Encoding.UTF8);
        return aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
    }

    // ---- AES on bytes (blank-padded 256-bit key) ----

    /// <summary>AES-256-CBC with PKCS #7; none on any failure.</summary>
    public static byte[]? AesByte(byte[] data, string keyVal, string ivVal)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = PaddedKey(keyVal, 32);
            aes.IV = PaddedKey(ivVal, 16);
            return aes.EncryptCbc(data, aes.IV, PaddingMode.PKCS7);
        }
        catch (Exception ex) when (ex is CryptographicException or ArgumentException or NullReferenceException)
        {
            return null;
        }
    }

    public static byte[]? UnAesByte(byte[] data, string keyVal, string ivVal)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = PaddedKey(keyVal, 32);
            aes.IV = PaddedKey(ivVal, 16);
            using var decryptor = aes.CreateDecryptor();
            using var input = new MemoryStream(data);
            using var crypto = new CryptoStream(input, decryptor, CryptoStreamMode.Read);
            using var output = new MemoryStream();
            var buffer = new byte[1024];
            int read;
            while ((read = crypto.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, read);
            }

            return output.ToArray();
        }
        catch (Exception ex) when (ex is CryptographicException or ArgumentException or NullReferenceException)
        {
            return null;
        }
    }

    // ---- AES ECB with hex text ----

    public static string AesStr_EPHU(string text, string key, string? iv)
    {
        using var aes = EcbAes(key, iv);
        return ToHexString(aes.EncryptEcb(Encoding.UTF8.GetBytes(Require(text)), PaddingMode.PKCS7));
    }

    public static string UnAesStr_EPHU(string data, string keyVal, string? iv)
    {
        using var aes = EcbAes(keyVal, iv);
        return Encoding.UTF8.GetString(aes.DecryptEcb(StrToHexByte(Require(data)), PaddingMode.PKCS7));
    }

    // ---- DES ----

    /// <summary>DES-CBC as "-"-joined hex pairs; any failure gives "转换出错！".</summary>
    public static string Des(string value, string keyVal, string ivVal)
    {
        try
        {
            using var des = DES.Create();
            des.Key = Encoding.ASCII.GetBytes(keyVal[..8]);
            des.IV = Encoding.ASCII.GetBytes(ivVal[..8]);
            return BitConverter.ToString(des.EncryptCbc(Encoding.UTF8.GetBytes(value), des.IV, PaddingMode.PKCS7));
        }
        catch (Exception)
        {
            return DesFailText;
        }
    }

    /// <summary>Reverses <see cref="Des"/>; any failure gives "解密出错！".</summary>
    public static string UnDes(string value, string keyVal, string ivVal)
    {
        try
        {
            var parts = value.Split('-');
            var bytes = new byte[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                if (parts[i].Length != 2)
                {
                    return UnDesFailText;
                }

                bytes[i] = byte.Parse(parts[i], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            }

            using var des = DES.Create();
            des.Key = Encoding.ASCII.GetBytes(keyVal[..8]);
            des.IV = Encoding.ASCII.GetBytes(ivVal[..8]);
            return Encoding.UTF8.GetString(des.DecryptCbc(bytes, des.IV, PaddingMode.PKCS7));
        }
        catch (Exception)
        {
            return UnDesFailText;
        }
    }

    // ---- encodings ----

    public static string Base64(string value) => Convert.ToBase64String(Encoding.UTF8.GetBytes(Require(value)));

    public static string UnBase64(string value) => Encoding.UTF8.GetString(Convert.FromBase64String(Require(value)));

    public static string Base64Encrypt(string value) => Convert.ToBase64String(Encoding.Default.GetBytes(Require(value)));

    public static string Base64Decrypt(string ciphervalue) => Encoding.Default.GetString(Convert.FromBase64String(Require(ciphervalue)));

    /// <summary>
    /// The key-text rule of <see cref="AesStr"/>: the first 16 characters of Base64(UTF-8 of the text), upper-cased,
    /// as bytes in the encoding. A text of fewer than 10 UTF-8 bytes is too short and is refused.
    /// </summary>
    public static byte[] FormatByte(string strVal, Encoding encoding)
    {
        var b64 = Base64(strVal);
        if (b64.Length < 16)
        {
            throw new ArgumentException("A key text needs at least 10 UTF-8 bytes.", nameof(strVal));
        }

        return encoding.GetBytes(b64[..16].ToUpperInvariant());
    }

    public static string ToHexString(byte[]? bytes) => bytes is null ? string.Empty : Convert.ToHexString(bytes);

    /// <summary>Blanks removed; an odd length gets a blank appended; then each pair is one hexadecimal byte.</summary>
    public static byte[] StrToHexByte(string hexString)
    {
        hexString = Require(hexString).Replace(" ", string.Empty, StringComparison.Ordinal);
        if (hexString.Length % 2 != 0)
        {
            hexString += " ";
        }

        var bytes = new byte[hexString.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = ParseHexPair(hexString.Substring(i * 2, 2));
        }

        return bytes;
    }

    /// <summary>Blanks removed; each pair is one hexadecimal byte; an odd length is an invalid argument.</summary>
    public static byte[] Str2Bytes(string source)
    {
        source = Require(source).Replace(" ", string.Empty, StringComparison.Ordinal);
        if (source.Length % 2 != 0)
        {
            throw new ArgumentException("The hexadecimal text has an odd length.", nameof(source));
        }

        var bytes = new byte[source.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = ParseHexPair(source.Substring(i * 2, 2));
        }

        return bytes;
    }

    private static byte ParseHexPair(string pair)
    {
        // The hex style allows surrounding blanks, so the appended blank of an odd text reads as one digit.
        if (!byte.TryParse(pair, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b))
        {
            throw new ArgumentException("Not a hexadecimal byte: " + pair, nameof(pair));
        }

        return b;
    }

    private static string Require(string? value) => value ?? throw new ArgumentNullException(nameof(value), NullValueText);

    private static byte[] KeyBytes(string keyVal) => Encoding.UTF8.GetBytes(Require(keyVal));

    private static string Hmac(HMAC hmac, string value)
    {
        using (hmac)
        {
            return Bytes2Str(hmac.ComputeHash(Encoding.UTF8.GetBytes(Require(value))), "{0:X2}");
        }
    }

    /// <summary>The UTF-8 bytes of the text padded on the right with blanks to <paramref name="length"/> characters, cut at that many bytes.</summary>
    private static byte[] PaddedKey(string text, int length)
    {
        var bytes = Encoding.UTF8.GetBytes(Require(text).PadRight(length));
        return bytes.Length == length ? bytes : bytes[..length];
    }

    private static Aes EcbAes(string key, string? iv)
    {
        var aes = Aes.Create();
        var keyBytes = new byte[16];
        var raw = Encoding.UTF8.GetBytes(Require(key));
        Array.Copy(raw, keyBytes, Math.Min(raw.Length, 16));
        aes.Key = keyBytes;
        if (!string.IsNullOrEmpty(iv))
        {
            aes.IV = Encoding.UTF8.GetBytes(iv);
        }

        return aes;
    }
}
