namespace Game.Ads;

/// <summary>
/// A lazy mix ad on a page, bound to a placement whose first slot is a lazy mix slot: showing it places the slot and
/// asks it to show (the slot polls its view until it has loaded), and the placement's show is recorded whatever the
/// slot answered. It does not retry.
/// </summary>
public sealed class AdMixViewLazyView : AdMixViewBase<AdLazyMixAdInterface>
{
    /// <summary>What the slot answered at the last show.</summary>
    public bool lastShowResult { get; private set; }

    protected override void Show()
    {
        ShowBackground();
        lastShowResult = adInterface!.ShowAd(string.Empty);
        adPlacement?.RecordShowTime();
    }
}
