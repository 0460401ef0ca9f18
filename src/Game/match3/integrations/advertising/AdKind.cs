namespace Game.Match3.Integrations.Advertising;

/// <summary>The kind of ad a game event of the level controller would show.</summary>
public enum AdKind
{
    Interstitial = 0,
    RewardedVideo = 1,
}
