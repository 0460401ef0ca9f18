using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Services.Social;

/// <summary>The review on a developer's machine: the rating page, and no store page.</summary>
public sealed class RateHandler_Editor : RateHandler
{
    public override void RequestReview() => UIMgr.S?.OpenTopPanel(EngineUI.RatePanel, null);

    public override void OpenRatingPage() => Log.i("No rating page for editor.");
}
