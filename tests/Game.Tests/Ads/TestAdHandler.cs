using Game.Ads;

namespace Game.Tests.Ads;

/// <summary>A full-screen handler whose network accepts every preload and show; the test raises its callbacks.</summary>
public sealed class TestAdHandler : AdFullScreenHandler
{
    public int Preloads { get; private set; }

    public bool Ready { get; set; }

    public bool RefusePreload { get; set; }

    public override bool isAdReady => Ready;

    protected override bool DoPreLoadAd()
    {
        Preloads++;
        return !RefusePreload;
    }

    protected override bool DoShowAd() => true;

    /// <summary>Sets a state directly, as if the network had reported it.</summary>
    public void Force(AdState state)
    {
        m_AdState = state;
        Ready = state == AdState.Loaded;
    }
}
