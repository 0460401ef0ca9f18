using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Platform;

/// <summary>The plain pieces the stand-ins' on-screen overlays are built from: nodes on the UI layer, boxes and labels.</summary>
internal static class OverlayWidgets
{
    public static SceneObject Node(string name, SceneObject parent)
    {
        var node = new SceneObject(name, withRectTransform: true) { Layer = 5 };
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    /// <summary>A flat box of one colour that takes no touch.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 position, Vector2 size, Color colour)
    {
        var node = Placed(name, parent, position, size);
        var image = node.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        return node;
    }

    /// <summary>A centred one-colour text that takes no touch.</summary>
    public static Text Label(string name, SceneObject parent, Vector2 position, Vector2 size, string value, float fontSize, Color colour)
    {
        var node = Placed(name, parent, position, size);
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = UiAlignment.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A node of <paramref name="size"/> at <paramref name="position"/> on its parent.</summary>
    private static SceneObject Placed(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var node = Node(name, parent);
        var rect = UiSystem.EnsureRect(node);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }
}
