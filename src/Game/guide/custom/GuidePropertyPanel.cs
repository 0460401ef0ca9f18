using Game.UI.Views;

namespace Game.Guide.Custom;

/// <summary>An animated guide panel of the reward pages with no behaviour of its own.</summary>
public sealed class GuidePropertyPanel : AbstractAnimPanel
{
}
