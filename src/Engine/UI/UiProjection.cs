using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.World;

namespace Engine.UI;

/// <summary>
/// How a canvas's world space meets the screen: screen-fitted canvases through <see cref="UiCamera"/>,
/// world-space ones through a camera's view of the frame.
/// </summary>
internal readonly struct UiProjection
{
    private readonly WorldView _view;

    private UiProjection(in WorldView view)
    {
        _view = view;
        ThroughCamera = true;
    }

    /// <summary>False for the screen-fitted mapping.</summary>
    public bool ThroughCamera { get; }

    public static UiProjection Screen => default;

    public static UiProjection Through(in WorldView view) => new(view);

    /// <summary>The mapping of the canvas a node is drawn on: its root canvas's camera when that is world-space.</summary>
    public static UiProjection For(Transform node)
    {
        Canvas? root = null;
        for (var t = node; t is not null; t = t.Parent)
        {
            if (UiSystem.FirstEnabled<Canvas>(t.SceneObject) is { } canvas)
            {
                root = canvas;
            }
        }

        return root is { RenderMode: CanvasRenderMode.WorldSpace } && root.EventCamera is { } camera ? new UiProjection(camera.View) : default;
    }

    public Quad LocalRectToScreen(in Matrix4x4 world, RectF local) =>
        ThroughCamera ? _view.ToScreen(world, local.X, local.Y, local.Width, local.Height) : UiCamera.LocalRectToScreen(world, local);

    /// <summary>A local point on the screen: the bottom left corner <see cref="LocalRectToScreen"/> gives a rect there.</summary>
    public Vector2 LocalPointToScreen(in Matrix4x4 world, Vector2 local)
    {
        var point = Vector3.Transform(new Vector3(local.X, local.Y, 0f), world);
        return ThroughCamera ? _view.ToScreen(point) : UiCamera.WorldToScreen(point);
    }

    /// <summary>A screen point in a transform's local space (on its plane z = 0 for the camera mapping).</summary>
    public Vector2 ScreenToLocal(Transform transform, Vector2 screen)
    {
        var world = ThroughCamera ? new Vector3(_view.ToWorld(screen), transform.Position.Z) : UiCamera.ScreenToWorld(screen);
        var local = transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
