namespace Game.UI.Views;

/// <summary>Base of the framework's view behaviours.</summary>
public abstract class AbstractUIElement : Behaviour
{
}
