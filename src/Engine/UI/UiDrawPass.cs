using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the UI: canvases by sorting order, elements in hierarchy order, with clips and canvas group alpha.</summary>
public sealed class UiDrawPass : IDrawPass
{
    private UiDrawContext? _context;

    public static UiDrawPass Instance { get; } = new();

    public int Order => 100;

    /// <summary>Quads sent in the last frame.</summary>
    public int LastQuadCount => _context?.QuadCount ?? 0;

    public void Draw(IRenderBackend backend)
    {
        UiSystem.Prepare();
        if (_context is null || !ReferenceEquals(_context.Backend, backend))
        {
            _context = new UiDrawContext(backend);
        }

        _context.ResetCount();
        UiSystem.Draw(_context);
    }
}
