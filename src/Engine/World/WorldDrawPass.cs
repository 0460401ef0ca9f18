using Engine.App;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// Draws the world (order 0, under the UI): each enabled camera by ascending depth clears its rectangle and
/// draws the renderers on the layers it sees, sorted by sorting layer, order in layer, depth and enabling order.
/// </summary>
internal sealed class WorldDrawPass : IDrawPass
{
    private static readonly Comparison<WorldRenderer> ByDrawingOrder = CompareRenderers;
    private static readonly Comparison<OrthoCamera> ByDepth = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<WorldRenderer> _sorted = new(256);
    private readonly List<OrthoCamera> _cameras = new(4);

    public static WorldDrawPass Instance { get; } = new();

    public int Order => 0;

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
        var screen = new RectF(0f, 0f, Display.Width, Display.Height);
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            var view = camera.View;
            var rect = view.PixelRect;
            if (rect.Width <= 0f || rect.Height <= 0f)
            {
                continue;
            }

            if (camera.ClearMode == CameraClearMode.SolidColor)
            {
                backend.DrawQuad(null, Quad.FromRect(rect), new RectF(0f, 0f, 1f, 1f), camera.BackgroundColor);
            }

            var clipped = rect != screen;
            if (clipped)
            {
                backend.PushClip(rect);
            }

            try
            {
                foreach (var renderer in _sorted)
                {
                    if (renderer.IsActiveAndEnabled && camera.DrawsLayer(renderer.Layer))
                    {
                        renderer.Draw(backend, view);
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
    }

    /// <summary>Sorts the enabled renderers into drawing order.</summary>
    internal void SortRenderers()
    {
        _sorted.Clear();
        _sorted.AddRange(WorldRegistry.Renderers);
        foreach (var renderer in _sorted)
        {
            renderer.SortLayer = renderer.SortingLayerIndex;
            renderer.SortDepth = renderer.Transform.Position.Z;
        }

        _sorted.Sort(ByDrawingOrder);
    }

    private static int CompareRenderers(WorldRenderer a, WorldRenderer b)
    {
        if (a.SortLayer != b.SortLayer)
        {
            return a.SortLayer.CompareTo(b.SortLayer);
        }

        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder.CompareTo(b.SortingOrder);
        }

        if (a.SortDepth != b.SortDepth)
        {
            // Farther (larger z) first.
            return b.SortDepth.CompareTo(a.SortDepth);
        }

        return a.Sequence.CompareTo(b.Sequence);
    }
}
