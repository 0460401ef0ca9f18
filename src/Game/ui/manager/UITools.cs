using Engine.UI;
using Game.Core.View;

namespace Game.UI.Manager;

/// <summary>Layer, raycaster and canvas switches over a whole subtree, inactive objects included.</summary>
public static class UITools
{
    public static void SetObjectLayer(SceneObject? obj, int layer)
    {
        if (obj is null)
        {
            return;
        }

        obj.Layer = layer;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetObjectLayer(children[i].SceneObject, layer);
        }
    }

    public static void SetUILayer(SceneObject? obj) => SetObjectLayer(obj, LayerDefine.LAYER_UI);

    public static void SetHideUILayer(SceneObject? obj) => SetObjectLayer(obj, LayerDefine.LAYER_HIDE_UI);

    /// <summary>Enables or disables every hit-testing raycaster under the object.</summary>
    public static void SetGraphicRaycasterState(SceneObject? obj, bool enabled)
    {
        if (obj is null)
        {
            return;
        }

        foreach (var raycaster in obj.GetComponentsInChildren<UiRaycaster>(includeInactive: true))
        {
            raycaster.Enabled = enabled;
        }
    }

    /// <summary>Enables or disables every canvas under the object.</summary>
    public static void SetCanvasState(SceneObject? obj, bool enabled)
    {
        if (obj is null)
        {
            return;
        }

        foreach (var canvas in obj.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            canvas.Enabled = enabled;
        }
    }
}
