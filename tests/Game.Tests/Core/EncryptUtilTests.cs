/*
 * Checks the hash, cipher and encoding helpers in two ways: digests are compared with known
 * answers, and ciphers are run forwards and back with the same key texts. It also pins how each
 * family reports failure, because they differ: the AES text calls throw, AES byte decryption
 * returns null, and the DES calls return a message in place of a result. The tests share two
 * constant key texts and no other state.
 */
using System.Text;
using Game.Core.Crypto;

namespace Game.Tests.Core;

public class EncryptUtilTests
{
    private const string Key = "key-text-123";
    private const string Iv = "iv-text-4567";

    [Theory]
    [InlineData("md5", "", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("md5", "abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("sha1", "abc", "A9993E364706816ABA3E25717850C26C9CD0D89D")]
    [InlineData("sha256", "abc", "BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD")]
    [InlineData("hmac256", "what do ya want for nothing?", "5BDCC146BF60754E6A042426089575C75A003F089D2739839DEC58B964EC3843")]
    [InlineData("hmacmd5", "what do ya want for nothing?", "750C783E6AB0B503EAA86E310A5DB738")]
    public void Digests_are_standard_and_upper_case(string kind, string value, string expected)
    {
        var digest = kind switch
        {
            "md5" => EncryptUtil.Md532(value),
            "sha1" => EncryptUtil.Sha1(value),
            "sha256" => EncryptUtil.Sha256(value),
            "hmac256" => EncryptUtil.HmacSha256(value, "Jefe"),
            _ => EncryptUtil.HmacMd5(value, "Jefe"),
        };
        Assert.Equal(expected, digest);
        // SHA-512 yields 64 bytes, written as two hex digits each, so the length is 128 for any
        // input.
        Assert.Equal(128, EncryptUtil.Sha512(value).Length);
    }

    [Fact]
    public void Salted_md5_wraps_the_salt_in_corner_brackets()
    {
        // The two-argument form hashes the value followed by the salt inside 『』. A null salt adds
        // no brackets, so the result equals the plain digest.
        Assert.Equal(EncryptUtil.Md532("a『b』"), EncryptUtil.Md532("a", "b"));
        Assert.Equal(EncryptUtil.Md532("a"), EncryptUtil.Md532("a", null));
        var ex = Assert.Throws<ArgumentNullException>(() => EncryptUtil.Md532(null!));
        Assert.StartsWith("未将对象引用设置到对象的实例。", ex.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("金币 12345 coins")]
    [InlineData("{\"a\":1}")]
    public void Aes_text_round_trips_as_block_sized_base64(string plain)
    {
        var cipher = EncryptUtil.AesStr(plain, Key, Iv);
        // AES output comes in 16-byte blocks, so the decoded length must divide by 16 whatever the
        // length of the text.
        Assert.Equal(0, Convert.FromBase64String(cipher).Length % 16);
        Assert.Equal(plain, EncryptUtil.UnAesStr(cipher, Key, Iv));
    }

    [Fact]
    public void Aes_key_texts_need_ten_bytes_and_wrong_keys_fail_loudly()
    {
        // A key text is turned into Base64 first: nine bytes give 12 characters and ten give 16,
        // the smallest AES key size. That is why the limit lies between these two calls.
        Assert.Throws<ArgumentException>(() => EncryptUtil.AesStr("x", "123456789", Iv));
        Assert.NotEmpty(EncryptUtil.AesStr("x", "1234567890", Iv));
        // The Base64 of the ten digits is upper-cased before its bytes are taken, so both steps
        // must stay as they are for existing cipher texts to decrypt.
        Assert.Equal(Encoding.UTF8.GetBytes("MTIZNDU2NZG5MA=="), EncryptUtil.FormatByte("1234567890", Encoding.UTF8));
        var cipher = EncryptUtil.AesStr("some saved document", Key, Iv);
        Assert.ThrowsAny<Exception>(() => EncryptUtil.UnAesStr(cipher, "another-key-text", Iv));
        // This text cannot be decoded as Base64, so the call fails before any decryption takes
        // place.
        Assert.Throws<FormatException>(() => EncryptUtil.UnAesStr("not base64!", Key, Iv));
    }

    [Fact]
    public void Other_ciphers_round_trip_and_report_failure_their_own_way()
    {
        var data = Encoding.UTF8.GetBytes("bytes 字节");
        Assert.Equal(data, EncryptUtil.UnAesByte(EncryptUtil.AesByte(data, "k", "v")!, "k", "v"));
        // Five bytes are not a whole AES block, and the byte version answers with null instead of
        // throwing.
        Assert.Null(EncryptUtil.UnAesByte(new byte[5], "k", "v"));

        var hex = EncryptUtil.AesStr_EPHU("ecb text", "short", null);
        Assert.Matches("^[0-9A-F]+$", hex);
        // The third argument differs from the one used to encrypt, yet the text comes back, so it
        // has no effect on this result.
        Assert.Equal("ecb text", EncryptUtil.UnAesStr_EPHU(hex, "short", "0123456789abcdef"));

        var des = EncryptUtil.Des("des 文本", "8charkey", "8char-iv");
        Assert.Matches("^[0-9A-F]{2}(-[0-9A-F]{2})+$", des);
        Assert.Equal("des 文本", EncryptUtil.UnDes(des, "8charkey", "8char-iv"));
        // DES needs an eight-byte key. Seven characters make the call return its error text, so
        // callers have to compare the result to notice a failure.
        Assert.Equal("转换出错！", EncryptUtil.Des("x", "7charky", "8char-iv"));
        Assert.Equal("解密出错！", EncryptUtil.UnDes("zz-yy", "8charkey", "8char-iv"));
    }

    [Fact]
    public void Hex_and_base64_encodings()
    {
        Assert.Equal(new byte[] { 0x0A, 0x1B }, EncryptUtil.StrToHexByte("0A 1b"));
        // Spaces are dropped and an odd last digit becomes a byte of its own, so 0A1 gives 0A and
        // 01. Str2Bytes below refuses the same text.
        Assert.Equal(new byte[] { 0x0A, 0x01 }, EncryptUtil.StrToHexByte("0A1"));
        Assert.Equal("0A1B", EncryptUtil.ToHexString(new byte[] { 0x0A, 0x1B }));
        Assert.Equal(string.Empty, EncryptUtil.ToHexString(null));
        Assert.Throws<ArgumentException>(() => EncryptUtil.Str2Bytes("0A1"));
        Assert.Equal("中文", EncryptUtil.UnBase64(EncryptUtil.Base64("中文")));
    }
}
