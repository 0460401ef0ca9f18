/*
 * Gives the UI tests a fixed screen size, builders for canvases, rects and images, and ways to
 * look at the outcome. A test makes a canvas first, hangs rects or images under it, then calls
 * HitNames for raycast results or Draw for recorded output. Screen turns canvas positions into the
 * pixel positions that input and drawing use.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small UI trees on a 720x1280 screen; a canvas at the screen centre has its origin at (360, 640).</summary>
public abstract class UiTestBase : EngineTestBase
{
    protected UiTestBase()
    {
        App.Display.SetSize(720, 1280);
    }

    public override void Dispose()
    {
        // The backend is static and would outlive the test, so it is cleared before the base class
        // cleans up.
        RenderPipeline.Backend = null;
        base.Dispose();
    }

    protected static Canvas MakeCanvas(string name, int order = 0, bool raycaster = true, Transform? parent = null, bool overrideSorting = false)
    {
        var node = new SceneObject(name, withRectTransform: true) { Layer = Layers.UI };
        if (parent is not null)
        {
            // Stretching comes after parenting because the anchors refer to the parent's
            // rectangle; a nested canvas then fills its parent.
            node.Transform.SetParent(parent, keepWorldPlacement: false);
            ((RectTransform)node.Transform).Stretch();
        }

        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.OverrideSorting = overrideSorting;
        if (raycaster)
        {
            node.AddComponent<UiRaycaster>();
        }

        return canvas;
    }

    /// <summary>A centred-anchor rect under a parent, at an anchored position, with a size.</summary>
    protected static RectTransform MakeRect(string name, Component parent, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name, withRectTransform: true) { Layer = Layers.UI };
        var rect = (RectTransform)node.Transform;
        // The parent is set before the position and size, which are relative to it. The anchors
        // are left at their defaults.
        rect.SetParent(parent.Transform, keepWorldPlacement: false);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    protected static Image MakeImage(string name, Component parent, Vector2 position, Vector2 size)
    {
        var rect = MakeRect(name, parent, position, size);
        return rect.SceneObject.AddComponent<Image>();
    }

    /// <summary>Screen point of a canvas-space point (canvas centred, scale 1).</summary>
    protected static Vector2 Screen(float x, float y) => new(360f + x, 640f - y);

    protected static List<string> HitNames(Vector2 screen)
    {
        var hits = new List<UiHit>();
        UiSystem.RaycastAll(screen, hits);
        // Names keep the order in which RaycastAll lists its hits.
        return hits.Select(h => h.SceneObject.Name).ToList();
    }

    protected static RecordingBackend Draw()
    {
        // A new backend per call means the recording holds this one pass only, so a test can draw,
        // change something and draw again.
        var backend = new RecordingBackend();
        UiDrawPass.Instance.Draw(backend);
        return backend;
    }
}
