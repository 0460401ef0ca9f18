namespace Game.Ads;

/// <summary>The load state of one ad unit.</summary>
public enum AdState
{
    /// <summary>May be loaded.</summary>
    NONE = 0,
    Loading = 1,
    Loaded = 2,
    Showing = 3,

    /// <summary>Waiting before it may be loaded again.</summary>
    Failed = 4,
}
