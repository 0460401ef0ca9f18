using System.Diagnostics;
using System.Globalization;
using Engine.Logging;
using Engine.Loop;
using Game.Match3.Map;

namespace App;

/// <summary>
/// For measuring runs (--map-drag-timing): while a finger drags the levels map, records each frame's length and
/// the time from the input step to the end of the late updates (fixed steps, starts, updates, routines, tweens)
/// and the engine's drawing after them (what is left of a frame is the window's present and its wait for the
/// frame rate); when the finger lifts after at least 30 such frames it logs their medians and 95th percentiles.
/// </summary>
public sealed class MapDragTiming
{
    private const int LeastFrames = 30;

    private readonly Stopwatch m_Watch = Stopwatch.StartNew();
    private readonly List<double> m_FrameMs = new();
    private readonly List<double> m_UpdateMs = new();
    private readonly List<double> m_DrawMs = new();
    private double m_UpdateEnd;
    private double m_FrameStart = double.NaN;
    private bool m_Dragging;

    /// <summary>Adds the two measuring points to the frame loop.</summary>
    public void Attach()
    {
        FrameLoop.AddSystem(FramePhase.EarlyUpdate, new Point(Begin));
        FrameLoop.AddSystem(FramePhase.Animation, new Point(End));

        // After the engine's render pipeline, which joins the draw phase at boot.
        FrameLoop.AddSystem(FramePhase.Draw, new Point(Drawn));
    }

    private void Begin()
    {
        var now = m_Watch.Elapsed.TotalMilliseconds;
        var dragging = LevelsMap._instance?.MapCamera is { touched: true, Enabled: true };
        if (dragging && m_Dragging && !double.IsNaN(m_FrameStart))
        {
            m_FrameMs.Add(now - m_FrameStart);
        }

        if (!dragging && m_Dragging)
        {
            Report();
        }

        m_Dragging = dragging;
        m_FrameStart = now;
    }

    private void End()
    {
        m_UpdateEnd = m_Watch.Elapsed.TotalMilliseconds;
        if (m_Dragging)
        {
            m_UpdateMs.Add(m_UpdateEnd - m_FrameStart);
        }
    }

    private void Drawn()
    {
        if (m_Dragging)
        {
            m_DrawMs.Add(m_Watch.Elapsed.TotalMilliseconds - m_UpdateEnd);
        }
    }

    private void Report()
    {
        if (m_FrameMs.Count >= LeastFrames)
        {
            var frame = Median(m_FrameMs);
            PlatformLog.Info(string.Format(
                CultureInfo.InvariantCulture,
                "Map drag: {0} frames, frame median {1:0.00} ms ({2:0.0} fps), 95th percentile {3:0.00} ms; update median {4:0.000} ms, 95th percentile {5:0.000} ms; drawing median {6:0.000} ms, 95th percentile {7:0.000} ms.",
                m_FrameMs.Count, frame, 1000.0 / frame, Percentile(m_FrameMs, 0.95), Median(m_UpdateMs), Percentile(m_UpdateMs, 0.95), Median(m_DrawMs), Percentile(m_DrawMs, 0.95)));
        }

        m_FrameMs.Clear();
        m_UpdateMs.Clear();
        m_DrawMs.Clear();
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];
    }

    private sealed class Point : IFrameSystem
    {
        private readonly Action m_Step;

        public Point(Action step) => m_Step = step;

        public void Step() => m_Step();
    }
}
