using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Services.Social;

/// <summary>The review of an Android channel: the game's rating page on top, the store's rating page through the facade.</summary>
public sealed class RateHandler_Android : RateHandler
{
    public override void RequestReview() => UIMgr.S?.OpenTopPanel(EngineUI.RatePanel, null);

    public override void OpenRatingPage() => SocialMgr.S.OpenMarketRatePage();
}
