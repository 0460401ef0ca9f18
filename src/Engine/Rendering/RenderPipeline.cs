using Engine.Logging;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>Runs the draw passes in the frame loop's draw phase when the host has a backend.</summary>
public sealed class RenderPipeline : IFrameSystem
{
    private static readonly List<IDrawPass> Passes = new();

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
    }

    public static void RemovePass(IDrawPass pass) => Passes.Remove(pass);

    public void Step()
    {
        var backend = Backend;
        if (backend is null)
        {
            return;
        }

        FramesDrawn++;
        for (var i = 0; i < Passes.Count; i++)
        {
            try
            {
                Passes[i].Draw(backend);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
            }
        }
    }
}
