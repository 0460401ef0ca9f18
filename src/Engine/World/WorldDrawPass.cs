using Engine.App;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// Draws the world (order 0, under the overlay UI): each enabled camera by ascending depth clears its rectangle and
/// draws the renderers on the layers it sees, sorted by sorting layer, order in layer, depth and enabling order.
/// The <see cref="Source"/> (the UI's camera and world-space canvases) sorts in among them by the same keys.
/// </summary>
internal sealed class WorldDrawPass : IDrawPass
{
    private static readonly Comparison<WorldDrawItem> ByDrawingOrder = CompareItems;
    private static readonly Comparison<OrthoCamera> ByDepth = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<WorldDrawItem> _sorted = new(256);
    private readonly List<OrthoCamera> _cameras = new(4);

    public static WorldDrawPass Instance { get; } = new();

    public int Order => 0;

    /// <summary>Extra items sorted in among the renderers; the UI installs its canvases here.</summary>
    internal static IWorldDrawSource? Source { get; set; }

    public void Draw(IRenderBackend backend)
    {
        _cameras.Clear();
        _cameras.AddRange(WorldRegistry.Cameras);
        if (_cameras.Count == 0)
        {
            return;
        }

        _cameras.Sort(ByDepth);
        SortRenderers();
        foreach (var camera in _cameras)
        {
            DrawCamera(backend, camera);
        }
    }

    /// <summary>One camera: its clear, then the renderers on its layers and the source's items it draws, inside its rectangle.</summary>
    internal void DrawCamera(IRenderBackend backend, OrthoCamera camera)
    {
        if (!camera.IsActiveAndEnabled)
        {
            return;
        }

        var view = camera.View;
        var rect = view.PixelRect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            backend.DrawQuad(null, Quad.FromRect(rect), new RectF(0f, 0f, 1f, 1f), camera.BackgroundColor);
        }

        var clipped = rect != new RectF(0f, 0f, Display.Width, Display.Height);
        if (clipped)
        {
            backend.PushClip(rect);
        }

        try
        {
            foreach (var item in _sorted)
            {
                if (item.Renderer is { } renderer)
                {
                    if (renderer.IsActiveAndEnabled && camera.DrawsLayer(renderer.Layer))
                    {
                        renderer.Draw(backend, view);
                    }
                }
                else if (Source is { } source && source.DrawnBy(item.Handle, camera))
                {
                    source.Draw(item.Handle, backend, view);
                }
            }
        }
        finally
        {
            if (clipped)
            {
                backend.PopClip();
            }
        }
    }

    /// <summary>Sorts the enabled renderers and the source's items into drawing order.</summary>
    internal void SortRenderers()
    {
        _sorted.Clear();
        foreach (var renderer in WorldRegistry.Renderers)
        {
            _sorted.Add(new WorldDrawItem(renderer.SortingLayerIndex, renderer.SortingOrder, renderer.Transform.Position.Z, renderer.Sequence, renderer, 0));
        }

        Source?.Collect(_sorted);
        _sorted.Sort(ByDrawingOrder);
    }

    private static int CompareItems(WorldDrawItem a, WorldDrawItem b)
    {
        var drawing = SortingLayers.CompareDrawing(a.Layer, a.Order, a.Depth, b.Layer, b.Order, b.Depth);
        return drawing != 0 ? drawing : a.Sequence.CompareTo(b.Sequence);
    }
}
