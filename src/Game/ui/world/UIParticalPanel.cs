using Game.UI.Views;

namespace Game.UI.World;

/// <summary>A panel for UI particle effects, with no behaviour of its own.</summary>
public sealed class UIParticalPanel : AbstractPanel
{
}
