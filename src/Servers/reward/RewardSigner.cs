using System.Security.Cryptography;
using System.Text;

namespace Servers.Reward;

/// <summary>The request signature, as the client computes it: key, sorted "key=value&amp;" pairs, trailing "&amp;" removed, lower-case hexadecimal MD5.</summary>
public static class RewardSigner
{
    public const string SignKeyName = "sign";

    public static string Sign(string signKey, IEnumerable<KeyValuePair<string, string>> query)
    {
        var text = new StringBuilder(signKey);
        foreach (var pair in query.Where(p => p.Key != SignKeyName).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(pair.Key).Append('=').Append(pair.Value).Append('&');
        }

        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text.ToString().TrimEnd('&')))).ToLowerInvariant();
    }

    /// <summary>Compares a given signature with the expected one in constant time.</summary>
    public static bool Matches(string expected, string given) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(given ?? string.Empty));
}
