using Engine.UI;

namespace Game.UI.World;

/// <summary>Draws the world renderers below it at its canvas's order plus an offset, so effects sort with the canvases.</summary>
public sealed class SetEffectOrder : Behaviour
{
    public Canvas? parentCanvas;
    public int offset;

    protected override void Start() => RefreshSortingOrder();

    public void RefreshSortingOrder()
    {
        if (parentCanvas is null)
        {
            return;
        }

        foreach (var renderer in SceneObject.GetComponentsInChildren<Engine.World.WorldRenderer>(includeInactive: true))
        {
            renderer.SortingOrder = parentCanvas.SortingOrder + offset;
        }
    }
}
