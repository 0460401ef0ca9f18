using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Seals the messaging app's one-time login codes: the base64url JSON payload (app id, open id, nickname, nonce,
/// expiry in seconds), ".", and the base64url HMAC-SHA256 of the payload under the app secret.
/// </summary>
public static class ChatLoginCodeSealer
{
    public static string Seal(string appId, string openId, string nickname, string nonce, long expiresAtSeconds, string secret)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("app", appId);
            json.WriteString("openid", openId);
            json.WriteString("nick", nickname);
            json.WriteString("nonce", nonce);
            json.WriteNumber("exp", expiresAtSeconds);
            json.WriteEndObject();
        }

        var payload = Base64Url(buffer.ToArray());
        var seal = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.ASCII.GetBytes(payload));
        return payload + "." + Base64Url(seal);
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
