namespace Game.Ads;

/// <summary>The framework's interstitial, rewarded-video and splash handler: loaded from <c>NONE</c>, shown when ready, watched until it closes.</summary>
public abstract class AdFullScreenHandler : AdHandler
{
    public override int failedWaitDuration => AdInterface.AD_FAILED_WAIT_DURATION;

    public override int failedWaitAddOffset => 5;

    protected override bool watchesClose => true;

    public override bool PreLoadAd() => PreloadFromNone(DoPreLoadAd, logTime: true);

    public override bool ShowAd() => ShowWhenReady(DoShowAd);

    protected virtual bool DoPreLoadAd() => false;

    protected virtual bool DoShowAd() => false;
}
