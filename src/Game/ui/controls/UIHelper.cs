using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.Controls;

/// <summary>Re-parenting that keeps layout, recursive greying, and the pointer-over-UI test.</summary>
public static class UIHelper
{
    private static readonly List<UiHit> s_RaycastResults = new();

    /// <summary>Moves the object under the parent, keeping its anchored position, size, scale and rotation.</summary>
    public static void AttachUI(SceneObject? go, Transform? parent)
    {
        if (go is null)
        {
            return;
        }

        var rect = go.Transform as RectTransform;
        var anchored = rect?.AnchoredPosition ?? Vector2.Zero;
        var size = rect?.SizeDelta ?? Vector2.Zero;
        var scale = rect is null ? Vector3.One : go.Transform.LocalScale;
        var rotation = rect is null ? Vector3.Zero : go.Transform.LocalEulerAngles;
        go.Transform.SetParent(parent, keepWorldPlacement: false);
        if (go.Transform is RectTransform moved)
        {
            moved.AnchoredPosition = anchored;
            moved.SizeDelta = size;
        }

        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = rotation;
    }

    /// <summary>Sets the colour of the images and texts of the object and all its descendants.</summary>
    public static void SetUINodeColor(SceneObject? uiObj, Color color)
    {
        if (uiObj is null)
        {
            return;
        }

        var image = uiObj.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = color;
        }

        var text = uiObj.GetComponent<Engine.UI.Text>();
        if (text is not null)
        {
            text.Color = color;
        }

        foreach (var child in uiObj.Transform.Children)
        {
            SetUINodeColor(child.SceneObject, color);
        }
    }

    public static void SetUINodeGrey(SceneObject? uiObj) => SetUINodeColor(uiObj, Color.Gray);

    public static void SetUINodeNormal(SceneObject? uiObj) => SetUINodeColor(uiObj, Color.White);

    /// <summary>True when a touch is down and the UI is hit at its position.</summary>
    public static bool IsPointOverSceneObjectMobile()
    {
        if (InputState.TouchCount == 0)
        {
            return false;
        }

        s_RaycastResults.Clear();
        PointerDispatcher.RaycastAll(InputState.PointerPosition, s_RaycastResults);
        return s_RaycastResults.Count > 0;
    }

    public static bool IsPointOverSceneObject() => IsPointOverSceneObjectMobile();
}
