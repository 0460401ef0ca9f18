using Engine.App;
using Engine.Bridge;

namespace Game.Ads.Mediation;

/// <summary>A splash ad of the mediation SDK as a handler; the adapter never creates it (the ad manager shows the splash itself).</summary>
public sealed class MediationSplashAdHandler : AdFullScreenHandler
{
    private NativeObject? m_Splash;

    public override bool isAdReady => true;

    protected override bool DoPreLoadAd()
    {
        m_Splash ??= new NativeObject(MediationSdk.SplashClass, MediationSdk.GetUnitId(m_Config?.unitID ?? string.Empty));
        return true;
    }

    protected override bool DoShowAd()
    {
        m_Splash?.Call("show", Display.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight);
        return true;
    }
}
