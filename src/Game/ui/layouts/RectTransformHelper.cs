using System.Numerics;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Rect corner helpers.</summary>
public static class RectTransformHelper
{
    private static readonly Vector3[] s_Corners = new Vector3[4];

    /// <summary>The target's lower-left and upper-right world corners.</summary>
    public static Vector2[] GetRectTransformViewPort(RectTransform target)
    {
        target.GetWorldCorners(s_Corners);
        return [new Vector2(s_Corners[0].X, s_Corners[0].Y), new Vector2(s_Corners[2].X, s_Corners[2].Y)];
    }
}
