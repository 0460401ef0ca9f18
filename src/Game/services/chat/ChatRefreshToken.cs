/*
 * Carries a token-refresh reply as settable properties; until set, the strings are null and
 * expires_in is 0.
 */
namespace Game.Services.Chat;

/// <summary>The messaging app's token-refresh reply.</summary>
public sealed class ChatRefreshToken
{
    public string? access_token { get; set; }

    public int expires_in { get; set; }

    public string? refresh_token { get; set; }

    public string? openid { get; set; }

    public string? scope { get; set; }
}
