using Engine.World;

namespace Game.Match3.UI.Effects;

/// <summary>Puts its object's renderer on the first sorting layer at <see cref="sortingOrder"/>.</summary>
public sealed class ParticleSorting : Behaviour
{
    public int sortingOrder = 3;

    protected override void Awake()
    {
        if (GetComponent<WorldRenderer>() is { } renderer)
        {
            renderer.SortingLayerName = SortingLayers.Names[0];
            renderer.SortingOrder = sortingOrder;
        }
    }
}
