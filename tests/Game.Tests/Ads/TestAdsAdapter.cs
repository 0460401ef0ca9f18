using Game.Ads;
using Game.Services;

namespace Game.Tests.Ads;

/// <summary>A network of the tests ("barvix" unless named): its handlers load and show when told; it serves no banners.</summary>
public sealed class TestAdsAdapter(string key = "barvix") : AbstractAdsAdapter
{
    public override string? adPlatform => key;

    protected override bool DoAdapterInit(SDKConfig? config, SDKAdapterConfig? adapterConfig) => true;

    public override AdHandler? CreateInterstitialHandler() => new TestAdHandler();

    public override AdHandler? CreateRewardVideoHandler() => new TestAdHandler();
}
