/*
 * Times single headless frames while ring and lightning effects play over one 9 × 9 board. Setup
 * brings that board to rest once, and each round reuses it and the two loaded templates. Round
 * does the work for both callers: Setup passes a list to collect per-frame times, the benchmark
 * passes null and so yields one time for a whole round, its untimed lead-in and tail included. The
 * per-frame figures therefore come only from the lines Setup prints.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Resources;
using Engine.Templates;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.UI.Effects;

namespace Game.Bench;

/// <summary>
/// The update cost of a package's shock rings with six lightnings on a settled 9 × 9 board, stepped headless. One
/// round: the rings start around the middle piece, half a second later six lightnings start from it, and the next
/// 24 frames (both ring pushes, the lightnings alive) are the measured frames; the board itself rests. The set-up
/// prints the median and slowest measured frame and the same for frames of the resting board alone.
/// </summary>
[MemoryDiagnoser]
public class EffectsBench
{
    private const int Size = 9;
    private const int WarmFrames = 30;
    private const int MeasuredFrames = 24;

    private HeadlessHost? m_Host;
    private LevelManager m_Controller = null!;
    private FieldBoard m_Board = null!;
    private Template m_Rings = null!;
    private Template m_Lightning = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Controller = BenchStage.Start(out var host);
        m_Host = host;
        var data = new FieldData { maxRows = Size, maxCols = Size, levelSquares = new SquareBlocks[Size * Size] };
        // Only the first nine cells, i = 0 to 8, are enter squares; i = 9 is the first that is
        // not.
        for (var i = 0; i < data.levelSquares.Length; i++)
        {
            data.levelSquares[i] = new SquareBlocks { block = SquareTypes.EmptySquare, direction = new Vector2(0f, -1f), enterSquare = i < Size };
        }

        m_Controller.levelData = new LevelData { colorLimit = 5, fields = [data], star1 = int.MaxValue, limitMoves = 1_000_000 };
        m_Board = BoardStage.AddBoard(m_Controller, data);
        m_Controller.GenerateLevel();
        m_Host.RunUntil(() => m_Controller.gameStatus == GameState.WaitForPopup, 600);
        m_Host.RunFrames(120);
        m_Controller.gameStatus = GameState.Playing;
        m_Rings = ResourceStore.Load<Template>(ItemDestroyAnimation.ExplosionAroundPath)!;
        m_Lightning = ResourceStore.Load<Template>("Effects/Lightning")!;

        // Five rounds whose times are dropped, so first-use costs stay out of the lists below.
        for (var i = 0; i < 5; i++)
        {
            Round(null);
        }

        var effects = new List<double>();
        var rest = new List<double>();
        // Effect and resting frames alternate round by round, so slow drift in the process touches
        // both lists alike; each ends with 200 × 24 = 4800 samples.
        for (var i = 0; i < 200; i++)
        {
            Round(effects);
            for (var f = 0; f < MeasuredFrames; f++)
            {
                rest.Add(TimedStep());
            }
        }

        Console.WriteLine($"// rings + 6 lightnings: median {Quantile(effects, 0.5):F3} ms, 95th {Quantile(effects, 0.95):F3} ms, 99th {Quantile(effects, 0.99):F3} ms, slowest {effects.Max():F3} ms of update per frame over {effects.Count} frames");
        Console.WriteLine($"// resting board alone: median {Quantile(rest, 0.5):F3} ms, 95th {Quantile(rest, 0.95):F3} ms, 99th {Quantile(rest, 0.99):F3} ms, slowest {rest.Max():F3} ms of update per frame over {rest.Count} frames");
        // Turns a frame counted from the rings' start into an index within a round's measured
        // frames: 31 - 30 = 1, so samples 1, 25, 49 and so on are picked, 200 in all. This relies
        // on each round adding exactly MeasuredFrames samples.
        var pushFrame = WarmFrames > 31 ? 0 : 31 - WarmFrames;
        var pushes = effects.Where((_, i) => i % MeasuredFrames == pushFrame).ToList();
        Console.WriteLine($"// the frame the first push starts: median {Quantile(pushes, 0.5):F3} ms, slowest {pushes.Max():F3} ms");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>One round; answers the frames stepped.</summary>
    [Benchmark]
    public int RingsAndSixLightnings() => Round(null);

    /// <summary>
    /// Steps 30 + 24 + 12 = 66 frames, of which only the middle 24 are timed.
    /// </summary>
    private int Round(List<double>? measured)
    {
        var centre = m_Board.GetSquare(4, 4)!.Item!;
        var rings = m_Rings.Instantiate();
        rings.Transform.Position = centre.Transform.Position;
        var effect = rings.GetComponent<ExplAround>()!;
        effect.item = centre;
        effect.field = m_Board;
        m_Host!.RunFrames(WarmFrames);
        for (var i = 0; i < 6; i++)
        {
            // The targets are columns 1 to 6 of row 8, the last row index when Size is 9.
            var to = m_Board.GetSquare(i + 1, 8)!.Transform.Position;
            m_Lightning.Instantiate().GetComponent<Lightning>()!.SetLight(centre.Transform.Position, to);
        }

        for (var f = 0; f < MeasuredFrames; f++)
        {
            var ms = TimedStep();
            measured?.Add(ms);
        }

        EngineObject.Destroy(rings);
        // These untimed frames separate the effects from the resting frames Setup samples next.
        m_Host.RunFrames(12);
        return WarmFrames + MeasuredFrames + 12;
    }

    private double TimedStep()
    {
        var start = Stopwatch.GetTimestamp();
        m_Host!.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Picks an actual sample without interpolating: with 4800 values, 0.95 gives index 4560 of the
    /// sorted copy. The clamp keeps q = 1 on the last value; the list must not be empty, as the
    /// index would then be -1.
    /// </summary>
    private static double Quantile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
    }
}
