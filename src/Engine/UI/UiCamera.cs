using System.Numerics;
using Engine.App;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The camera that draws screen-space canvases: UI world space is screen pixels with y up and the origin at the
/// bottom left; screens are pixels with the origin at the top left; viewports are 0-1 from the bottom left.
/// It draws every layer but <see cref="Layers.UiHidden"/>.
/// </summary>
public static class UiCamera
{
    public static Vector2 WorldToScreen(Vector3 world) => new(world.X, Display.Height - world.Y);

    public static Vector3 ScreenToWorld(Vector2 screen) => new(screen.X, Display.Height - screen.Y, 0f);

    public static Vector2 WorldToViewport(Vector3 world) => new(world.X / Display.Width, world.Y / Display.Height);

    public static Vector3 ViewportToWorld(Vector2 viewport) => new(viewport.X * Display.Width, viewport.Y * Display.Height, 0f);

    public static Vector2 ScreenToViewport(Vector2 screen) => new(screen.X / Display.Width, 1f - (screen.Y / Display.Height));

    public static Vector2 ViewportToScreen(Vector2 viewport) => new(viewport.X * Display.Width, (1f - viewport.Y) * Display.Height);

    /// <summary>True for layers the UI camera draws and hits.</summary>
    public static bool SeesLayer(int layer) => layer != Layers.UiHidden;
}
