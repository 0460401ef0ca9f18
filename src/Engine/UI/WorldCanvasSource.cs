using Engine.Rendering;
using Engine.World;

namespace Engine.UI;

/// <summary>
/// Hands the world pass the canvases drawn among its renderers: camera canvases (drawn by their camera only) and
/// world-space canvases (drawn by every camera that sees their object's layer). At a full tie of layer, order and
/// depth a canvas draws over the renderers.
/// </summary>
internal sealed class WorldCanvasSource : IWorldDrawSource
{
    private const long AfterRenderers = 1L << 40;

    private UiDrawContext? _context;

    public static WorldCanvasSource Instance { get; } = new();

    public void Collect(List<WorldDrawItem> items)
    {
        if (!UiSystem.AnyWorldCanvas)
        {
            return;
        }

        UiSystem.PrepareForWorldDraw();
        var batches = UiSystem.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!batch.InWorld)
            {
                // Batches drawn among the world come first.
                break;
            }

            items.Add(new WorldDrawItem(batch.Layer, batch.Order, batch.Depth, AfterRenderers + batch.Discovery, null, i));
        }
    }

    public bool DrawnBy(int handle, OrthoCamera camera)
    {
        var batch = UiSystem.Batches[handle];
        return batch.Mode == CanvasRenderMode.WorldSpace
            ? camera.DrawsLayer(batch.Canvas.SceneObject.Layer)
            : ReferenceEquals(batch.Camera, camera);
    }

    public void Draw(int handle, IRenderBackend backend, in WorldView view)
    {
        if (_context is null || !ReferenceEquals(_context.Backend, backend))
        {
            _context = new UiDrawContext(backend);
        }

        UiSystem.DrawInWorld(_context, UiSystem.Batches[handle], view);
    }
}
