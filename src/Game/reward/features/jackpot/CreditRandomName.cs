using System.Security.Cryptography;
using System.Text;

namespace Game.Reward.Features.Jackpot;

/// <summary>Made-up user names for the winners ticker: characters drawn from digits and letters by a freshly seeded generator.</summary>
public static class CreditRandomName
{
    public const string Digits = "0123456789";
    public const string Lower = "abcdefghijklmnopqrstuvwxyz";
    public const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public const string Punctuation = "!\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~";

    /// <summary>
    /// <paramref name="length"/> characters of the chosen sets (then <paramref name="custom"/>), each at an index from 0
    /// to the alphabet's length − 2, so the alphabet's last character never occurs.
    /// </summary>
    public static string GetRandomString(int length, bool useNum = true, bool useLow = true, bool useUpp = true, bool useSpe = false, string custom = "")
    {
        var alphabet = new StringBuilder();
        if (useNum)
        {
            alphabet.Append(Digits);
        }

        if (useLow)
        {
            alphabet.Append(Lower);
        }

        if (useUpp)
        {
            alphabet.Append(Upper);
        }

        if (useSpe)
        {
            alphabet.Append(Punctuation);
        }

        alphabet.Append(custom);
        if (alphabet.Length < 2 || length <= 0)
        {
            return string.Empty;
        }

        var random = new Random(BitConverter.ToInt32(RandomNumberGenerator.GetBytes(4)));
        var chars = new char[length];
        for (var i = 0; i < length; i++)
        {
            chars[i] = alphabet[random.Next(0, alphabet.Length - 1)];
        }

        return new string(chars);
    }
}
