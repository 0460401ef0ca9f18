using Game.UI.Views;

namespace Game.Guide.Custom;

/// <summary>A plain guide mask panel with no behaviour of its own.</summary>
public sealed class GuideMaskPanel : AbstractPanel
{
}
