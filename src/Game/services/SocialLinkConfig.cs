namespace Game.Services;

/// <summary>Share links and preview pictures per platform.</summary>
public sealed class SocialLinkConfig
{
    public string appLinkAndroid = string.Empty;
    public string appLinkiOS = string.Empty;
    public string previewImageAndroid = string.Empty;
    public string previewImageiOS = string.Empty;
    public string shareLink = string.Empty;
}
