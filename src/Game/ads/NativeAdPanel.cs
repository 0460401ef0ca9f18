using Game.UI.Manager;
using Game.UI.Views;

namespace Game.Ads;

/// <summary>A panel holding one native ad view: opened with the ad name and an optional load flag (default true).</summary>
public sealed class NativeAdPanel : AbstractPanel
{
    public NativeAdView? m_NativeAdView;

    protected override void OnPanelOpen(object[]? args)
    {
        base.OnPanelOpen(args);
        if (args is null || args.Length == 0)
        {
            CloseSelfPanel();
            return;
        }

        var load = args.Length < 2 || args[1] is not bool flag || flag;
        if (args[0] is string name)
        {
            m_NativeAdView?.ShowAd(name, load);
        }
    }

    public override BackKeyCodeResult OnBackKeyDown() => BackKeyCodeResult.BLOCK;
}
