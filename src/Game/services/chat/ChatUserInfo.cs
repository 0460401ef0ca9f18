/*
 * Carries a user's profile as settable properties; until set, the strings and the privilege list
 * are null and sex is 0.
 */
namespace Game.Services.Chat;

/// <summary>The messaging app's public profile of a user.</summary>
public sealed class ChatUserInfo
{
    public string? openid { get; set; }

    public string? nickname { get; set; }

    public int sex { get; set; }

    public string? province { get; set; }

    public string? city { get; set; }

    public string? country { get; set; }

    public string? headimgurl { get; set; }

    public List<string>? privilege { get; set; }

    public string? unionid { get; set; }
}
