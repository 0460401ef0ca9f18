namespace Game.Services;

/// <summary>The social settings: a switch and the share links.</summary>
public sealed class SocialConfig
{
    public bool isEnable = true;
    public SocialLinkConfig socialLinkConfig = new();
}
