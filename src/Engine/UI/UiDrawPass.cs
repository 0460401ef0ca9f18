using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws the overlay UI over the world: canvases by sorting order, elements in hierarchy order, with clips and
/// canvas group alpha. Camera and world-space canvases are drawn by the world pass among its renderers.
/// </summary>
public sealed class UiDrawPass : IDrawPass
{
    private UiDrawContext? _context;

    public static UiDrawPass Instance { get; } = new();

    public int Order => 100;

    /// <summary>Quads sent in the last frame.</summary>
    public int LastQuadCount => _context?.QuadCount ?? 0;

    public void Draw(IRenderBackend backend)
    {
        UiSystem.PrepareOnceForDraw();
        if (_context is null || !ReferenceEquals(_context.Backend, backend))
        {
            _context = new UiDrawContext(backend);
        }

        _context.ResetCount();
        UiSystem.Draw(_context);
    }
}
