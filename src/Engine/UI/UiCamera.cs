using System.Numerics;
using Engine.App;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The camera that draws screen-space canvases: UI world space is screen pixels with y up and the origin at the
/// bottom left; screens are pixels with the origin at the top left; viewports are 0-1 from the bottom left.
/// It draws every layer but <see cref="Layers.HideUI"/>.
/// </summary>
public static class UiCamera
{
    public static Vector2 WorldToScreen(Vector3 world) => new(world.X, Display.Height - world.Y);

    public static Vector3 ScreenToWorld(Vector2 screen) => new(screen.X, Display.Height - screen.Y, 0f);

    public static Vector2 WorldToViewport(Vector3 world) => new(world.X / Display.Width, world.Y / Display.Height);

    public static Vector3 ViewportToWorld(Vector2 viewport) => new(viewport.X * Display.Width, viewport.Y * Display.Height, 0f);

    public static Vector2 ScreenToViewport(Vector2 screen) => new(screen.X / Display.Width, 1f - (screen.Y / Display.Height));

    public static Vector2 ViewportToScreen(Vector2 viewport) => new(viewport.X * Display.Width, (1f - viewport.Y) * Display.Height);

    /// <summary>A rect in the local space of a (affine) world matrix as a screen quad.</summary>
    public static Quad LocalRectToScreen(in Matrix4x4 world, RectF local)
    {
        var origin = Vector3.Transform(new Vector3(local.X, local.Y, 0f), world);
        var right = new Vector2(world.M11, world.M12) * local.Width;
        var up = new Vector2(world.M21, world.M22) * local.Height;
        var height = Display.Height;
        var bottomLeft = new Vector2(origin.X, height - origin.Y);
        var flip = new Vector2(1f, -1f);
        return new Quad(bottomLeft, bottomLeft + (up * flip), bottomLeft + ((right + up) * flip), bottomLeft + (right * flip));
    }

    /// <summary>True for layers the UI camera draws and hits.</summary>
    public static bool SeesLayer(int layer) => layer != Layers.HideUI;
}
