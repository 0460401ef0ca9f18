namespace Game.Ads;

/// <summary>The outcome of a display request: shown, reward earned, clicked, and the reward id it named.</summary>
public delegate void AdShowResultDelegate(bool isShowSuccess, bool isRewardSuccess, bool isClickAd, string rewardID);
