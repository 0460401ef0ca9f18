namespace Engine.UI;

/// <summary>An edge of a parent rect.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
