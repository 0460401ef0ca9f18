using Engine.Rendering;

namespace Engine.UI;

/// <summary>One graphic of the frame's flattened UI, in drawing order, with what its ancestors impose on it.</summary>
internal struct UiEntry
{
    public Graphic Graphic;
    public Canvas Canvas;
    public UiRaycaster? Raycaster;
    public Quad Quad;
    public RectF Clip;
    public bool HasClip;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Visible;
    public int SortingOrder;
}
