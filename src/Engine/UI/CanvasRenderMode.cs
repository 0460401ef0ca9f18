namespace Engine.UI;

/// <summary>Where a root canvas draws and how it sorts against the world.</summary>
public enum CanvasRenderMode
{
    /// <summary>Fitted to the screen and drawn over the whole world, by sorting order among such canvases.</summary>
    ScreenOverlay = 0,

    /// <summary>
    /// Fitted to the screen but drawn by a camera among its world renderers, sorted with them by sorting layer and
    /// order; without any enabled camera it draws as an overlay.
    /// </summary>
    ScreenCamera = 1,

    /// <summary>A rect in world units placed by its transform, seen through the cameras and sorted with the world.</summary>
    WorldSpace = 2,
}
