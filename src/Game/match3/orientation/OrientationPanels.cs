using Engine.UI;

namespace Game.Match3.Orientation;

/// <summary>The interface panels of one layout, top first, and where that layout shows the moves counter.</summary>
public sealed class OrientationPanels : Behaviour
{
    public List<RectTransform?> panels = new();

    public Transform? movesTransform;
}
