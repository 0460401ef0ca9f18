namespace Game.Ads;

/// <summary>What a rewarded video asked for through <see cref="ScriptedRewardAd"/> does.</summary>
public enum AdShowOutcome
{
    /// <summary>No slot is ready: nothing shows.</summary>
    NotReady = 0,

    /// <summary>The video shows to its end and earns its reward.</summary>
    Rewarded = 1,

    /// <summary>The video shows but is closed early: no reward.</summary>
    NotRewarded = 2,
}
