namespace Game.Guide.Panels;

/// <summary>The hole a highlight mask cuts around its target.</summary>
public enum Shape
{
    NONE = 0,
    Square = 1,
    Circle = 2,
    CircleSquare = 3,
}
