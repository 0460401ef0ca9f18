using Engine.UI;
using Engine.World;

namespace Game.UI.World;

/// <summary>Puts a world effect inside a canvas: parented under a node and drawn at the nearest canvas's order plus an offset.</summary>
public static class UIEffectHelper
{
    public static void AddUIEffect(Transform? parent, Transform? effectRoot, int offsetOrder)
    {
        if (parent is null || effectRoot is null)
        {
            return;
        }

        effectRoot.SetParent(parent, keepWorldPlacement: true);
        var order = GetLayerOffset(parent, offsetOrder);
        foreach (var renderer in effectRoot.SceneObject.GetComponentsInChildren<WorldRenderer>(includeInactive: true))
        {
            renderer.SortingOrder = order;
        }
    }

    /// <summary>The order of the nearest canvas on or above the node plus the offset (the offset alone without one).</summary>
    public static int GetLayerOffset(Transform parent, int offsetOrder) =>
        (Canvas.Of(parent.SceneObject)?.SortingOrder ?? 0) + offsetOrder;
}
