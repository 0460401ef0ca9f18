using Game.UI.Views;

namespace Game.UI.Common;

/// <summary>The dimming mask a pop-up opens below itself as a dependent (offset -1); it closes with the pop-up.</summary>
public sealed class MaskPanel : AbstractPanel
{
}
