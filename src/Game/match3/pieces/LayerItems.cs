namespace Game.Match3.Pieces;

/// <summary>On a cover template: the objects of its successive layers (looks).</summary>
public sealed class LayerItems : Behaviour
{
    public SceneObject[] items = [];
}
