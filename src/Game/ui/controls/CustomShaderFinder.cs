namespace Game.UI.Controls;

/// <summary>A marker behaviour with nothing of its own.</summary>
public sealed class CustomShaderFinder : Behaviour
{
}
