using Game.UI.Views;

namespace App;

/// <summary>The demo scene's screen: a plain panel whose look is all in its template.</summary>
public sealed class UIDemoPanel : AbstractPanel
{
}
