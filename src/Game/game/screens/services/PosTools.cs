using System.Numerics;
using Engine.UI;
using Engine.World;

namespace Game.Screens.Services;

/// <summary>Position conversions between the game world and UI canvases.</summary>
public static class PosTools
{
    /// <summary>The world point as the main camera shows it, as a local point of the canvas's own rectangle.</summary>
    public static Vector2 ConvertWorldToUIPos(Vector3 worldPos, Canvas canvas)
    {
        var camera = OrthoCamera.Main;
        if (camera is null)
        {
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreenPoint(worldPos);
        var rect = UiSystem.EnsureRect(canvas.SceneObject);
        return rect.ScreenToLocal(new Vector2(screen.X, screen.Y));
    }
}
