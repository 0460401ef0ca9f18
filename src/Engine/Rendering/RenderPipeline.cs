using Engine.Logging;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>Runs the draw passes in the frame loop's draw phase when the host has a backend.</summary>
public sealed class RenderPipeline : IFrameSystem
{
    private static readonly List<IDrawPass> Passes = new();
    private static IDrawPass[] _snapshot = Array.Empty<IDrawPass>();

    public static RenderPipeline Instance { get; } = new();

    /// <summary>The host's backend; none when headless.</summary>
    public static IRenderBackend? Backend { get; set; }

    /// <summary>Number of frames drawn with a backend.</summary>
    public static int FramesDrawn { get; private set; }

    public static void AddPass(IDrawPass pass)
    {
        if (Passes.Contains(pass))
        {
            return;
        }

        Passes.Add(pass);
        Passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _snapshot = Passes.ToArray();
    }

    public static void RemovePass(IDrawPass pass)
    {
        if (Passes.Remove(pass))
        {
            _snapshot = Passes.ToArray();
        }
    }

    public void Step()
    {
        var backend = Backend;
        if (backend is null)
        {
            return;
        }

        FramesDrawn++;
        // Walk a snapshot: passes may be added or removed while drawing.
        var passes = _snapshot;
        for (var i = 0; i < passes.Length; i++)
        {
            try
            {
                passes[i].Draw(backend);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
            }
        }
    }
}
