using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>A graphic under a screen point, found by a raycaster.</summary>
public readonly record struct UiHit(Graphic Graphic, UiRaycaster Raycaster, Vector2 ScreenPosition, int SortingOrder, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
