using System.Numerics;
using Engine.World;

namespace Engine.UI;

/// <summary>
/// Points between the UI world (where screen-space canvases lie: pixels, y up) and the world a scene camera shows,
/// mapped through the two cameras' viewports: a point keeps its place in the view, so with both cameras covering the
/// screen it stays at the same place on screen. The UI camera is <see cref="UiCamera"/>, or an <see cref="OrthoCamera"/>
/// over the UI world when one is given. <see cref="UiCamera"/> counts viewports from the bottom left and
/// <see cref="OrthoCamera"/> from the top left; these helpers take care of it, so convert through them rather than by hand.
/// Results lie on the plane z = 0.
/// </summary>
public static class UiWorldPoints
{
    /// <summary>The world point the scene camera shows where the UI camera shows <paramref name="uiPoint"/>.</summary>
    public static Vector3 ToWorld(OrthoCamera sceneCamera, Vector3 uiPoint, OrthoCamera? uiCamera = null)
    {
        var viewport = UiViewportFromTop(uiPoint, uiCamera);
        return sceneCamera.ViewportToWorldPoint(new Vector3(viewport, 0f)) with { Z = 0f };
    }

    /// <summary>The UI world point the UI camera shows where the scene camera shows <paramref name="worldPoint"/>.</summary>
    public static Vector3 ToUi(OrthoCamera sceneCamera, Vector3 worldPoint, OrthoCamera? uiCamera = null)
    {
        var viewport = sceneCamera.WorldToViewportPoint(worldPoint);
        var ui = uiCamera is null
            ? UiCamera.ViewportToWorld(new Vector2(viewport.X, 1f - viewport.Y))
            : uiCamera.ViewportToWorldPoint(viewport with { Z = 0f });
        return ui with { Z = 0f };
    }

    /// <summary>The UI point's place in the UI camera's view, 0-1 from the top left as scene cameras count.</summary>
    private static Vector2 UiViewportFromTop(Vector3 uiPoint, OrthoCamera? uiCamera)
    {
        if (uiCamera is not null)
        {
            var viewport = uiCamera.WorldToViewportPoint(uiPoint);
            return new Vector2(viewport.X, viewport.Y);
        }

        var fromBottom = UiCamera.WorldToViewport(uiPoint);
        return new Vector2(fromBottom.X, 1f - fromBottom.Y);
    }
}
