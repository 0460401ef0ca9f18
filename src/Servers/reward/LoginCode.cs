using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Servers.Reward;

/// <summary>
/// A messaging-app login code: the app id, open id, nickname, a nonce and an expiry, sealed with HMAC-SHA256 under
/// the messaging-app secret. Its text is the base64url JSON payload, ".", and the base64url seal.
/// </summary>
public sealed record LoginCode(string AppId, string OpenId, string Nickname, string Nonce, long ExpiresAtSeconds)
{
    /// <summary>The code's text, sealed under <paramref name="secret"/>.</summary>
    public string Seal(string secret)
    {
        var payload = Base64Url(JsonSerializer.SerializeToUtf8Bytes(new Payload(AppId, OpenId, Nickname, Nonce, ExpiresAtSeconds)));
        return payload + "." + Base64Url(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.ASCII.GetBytes(payload)));
    }

    /// <summary>Reads a code whose seal matches <paramref name="secret"/>; none for anything else (an empty secret opens nothing).</summary>
    public static LoginCode? Open(string? text, string secret)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(secret))
        {
            return null;
        }

        var dot = text.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == text.Length - 1)
        {
            return null;
        }

        var payload = text[..dot];
        var expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.ASCII.GetBytes(payload));
        try
        {
            var seal = FromBase64Url(text[(dot + 1)..]);
            if (!CryptographicOperations.FixedTimeEquals(expected, seal))
            {
                return null;
            }

            var fields = JsonSerializer.Deserialize<Payload>(FromBase64Url(payload));
            return fields is null || fields.openid is null || fields.nonce is null
                ? null
                : new LoginCode(fields.app ?? string.Empty, fields.openid, fields.nick ?? string.Empty, fields.nonce, fields.exp);
        }
        catch (Exception ex) when (ex is FormatException or JsonException)
        {
            return null;
        }
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - (padded.Length % 4)) % 4);
        return Convert.FromBase64String(padded);
    }

    private sealed record Payload(string? app, string? openid, string? nick, string? nonce, long exp);
}
