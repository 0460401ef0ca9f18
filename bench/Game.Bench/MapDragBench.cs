using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Objects;
using Game.Core.Data;
using Game.Core.Settings;
using Game.Core.Singletons;
using Game.Match3;
using Game.Match3.Map;
using Game.Match3.Services;
using Game.Reward.Account;
using Game.Startup;

namespace Game.Bench;

/// <summary>
/// The levels map of the shipped game scene with every level open, dragged by one finger from one end of the map
/// to the other and back (every marker, label and star passes the view), in the headless host. The set-up prints
/// the median, 95th percentile and worst frame of a full sweep (whole frame: physics steps, updates, routines,
/// drawing set-up); the benchmark is one frame of the drag. The stock keeper is switched off, so a stroke that ends
/// on the marker it began on moves the character there and opens no menu.
/// </summary>
[MemoryDiagnoser]
public class MapDragBench
{
    private const float Top = 200f;
    private const float Bottom = 1100f;
    private const int FramesPerStroke = 30;

    private HeadlessHost? m_Host;
    private MapCamera m_Camera = null!;
    private int m_Frame;
    private bool m_Down = true;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        var data = Path.Combine(Path.GetTempPath(), "fernlake-mapbench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        AppShell.ContentPath = BenchContent.Find();
        AppShell.PersistentDataPath = data;
        PreferenceStore.Current = new MemoryPreferenceStore();
        m_Host = new HeadlessHost();
        SingletonRegistry.ResetAll();
        GameComponents.RegisterAll();
        Match3Components.RegisterAll();
        CreditHttpConfig.OverrideAddresses(null, string.Empty);
        AppConfig.OverrideResUpdate(null, false);
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(data, "no-page")).AbsoluteUri);
        var levels = Directory.GetFiles(Path.Combine(AppShell.ContentPath, "Resources", "Levels"), "Level_*.json").Length;
        for (var level = 1; level <= levels; level++)
        {
            PreferenceStore.Current.SetInt(StoredPrefsMapProgressManager.Key(level), 3);
        }

        GameDataMgr.S.Init();
        m_Host.LoadScene("MainGame");
        m_Host.RunFrames(60);
        m_Camera = LevelsMap._instance!.MapCamera!;
        var markers = LevelsMap._instance.MapLevels.Count;

        // A stroke that ends on the marker it began on is a tap: with the stock keeper off, a tap only moves the
        // character there instead of opening the pre-play menu over the map (which would stop the drag).
        Game.Match3.UI.InitScript.Instance!.Enabled = false;

        // Warm up (the runtime compiles hot methods again after a while), then time ten sweeps from the lowest
        // camera position to the highest and back.
        for (var i = 0; i < 40; i++)
        {
            Sweep(null);
        }

        var times = new List<double>();
        var span = (Low: float.MaxValue, High: float.MinValue);
        for (var i = 0; i < 10; i++)
        {
            span = Sweep(times);
        }

        times.Sort();
        Console.WriteLine(
            $"// map drag over {markers} markers (camera y {span.Low:F1} to {span.High:F1}), {times.Count} frames: median {times[times.Count / 2]:F3} ms, " +
            $"p95 {times[(int)(times.Count * 0.95)]:F3} ms, p99 {times[(int)(times.Count * 0.99)]:F3} ms, worst {times[^1]:F3} ms per frame; " +
            $"{times.Count(t => t > 0.2)} frames over 0.2 ms");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>One frame of the finger moving over the map; strokes alternate, each lifted and pressed again at its end.</summary>
    [Benchmark]
    public void DragFrame()
    {
        var t = m_Frame % FramesPerStroke;
        if (t == 0)
        {
            m_Down = !m_Down;
        }

        var from = m_Down ? Top : Bottom;
        var to = m_Down ? Bottom : Top;
        var point = new Vector2(360f, from + ((to - from) * t / (FramesPerStroke - 1)));
        var held = t < FramesPerStroke - 1;
        m_Host!.Input.Next(() => InputState.SetPointer(point, held));
        m_Host.Step();
        m_Frame++;
    }

    /// <summary>Drags the camera to its lowest point, then to its highest and back down, timing each frame when asked.</summary>
    private (float Low, float High) Sweep(List<double>? times)
    {
        var span = (Low: float.MaxValue, High: float.MinValue);
        foreach (var up in new[] { false, true, false })
        {
            var last = float.NaN;
            for (var guard = 0; guard < 200; guard++)
            {
                var from = up ? Top : Bottom;
                var to = up ? Bottom : Top;
                for (var i = 0; i <= FramesPerStroke; i++)
                {
                    var point = new Vector2(360f, from + ((to - from) * i / FramesPerStroke));
                    var held = i < FramesPerStroke;
                    m_Host!.Input.Next(() => InputState.SetPointer(point, held));
                    var watch = Stopwatch.StartNew();
                    m_Host.Step();
                    times?.Add(watch.Elapsed.TotalMilliseconds);
                    var at = m_Camera.Transform.Position.Y;
                    span = (MathF.Min(span.Low, at), MathF.Max(span.High, at));
                }

                var y = m_Camera.Transform.Position.Y;
                if (y == last)
                {
                    break;
                }

                last = y;
            }
        }

        return span;
    }
}
