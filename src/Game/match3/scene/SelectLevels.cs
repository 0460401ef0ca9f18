namespace Game.Match3.Scene;

/// <summary>A level chooser panel of the scene; the map chooses levels, so no behaviour.</summary>
public sealed class SelectLevels : Behaviour
{
}
