using Engine.Input;
using Engine.Loop;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Hosting;

/// <summary>
/// Runs frames without a window at a fixed step. Every clock (scaled, unscaled, real time since start-up
/// and the wall clock) advances only with the host's step, so tests never sleep. Work handed to other threads
/// is awaited at a fixed point of the next frame (<see cref="HandOffs"/>), so a run's outcome does not depend on
/// the machine's speed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly DateTime _wallStart;
    private double _elapsed;

    public HeadlessHost(HostOptions? options = null, double frameSeconds = 1.0 / 60.0, DateTime? wallStart = null)
    {
        FrameLoop.ResetAll();
        Engine.Objects.EngineObject.RestartInstanceIds();
        InputState.Reset();
        Options = options ?? new HostOptions { Headless = true };
        Engine.App.Display.SetSize(Options.Screen.Width, Options.Screen.Height);
        FrameSeconds = frameSeconds;
        _wallStart = wallStart ?? new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Local);
        Clock.RealTimeSource = () => _elapsed;
        Clock.WallClock = () => _wallStart.AddSeconds(_elapsed);
        EngineBoot.Start(Options, headless: true);
    }

    public HostOptions Options { get; }

    public double FrameSeconds { get; set; }

    public ScriptedInput Input { get; } = new();

    /// <summary>
    /// On (the default): each frame waits for the work handed to other threads before it takes their results.
    /// Off: such work runs when it likes and its results come on whatever frame they reach, as in the window.
    /// </summary>
    public bool AwaitHandOffs
    {
        get => HandOffs.Held;
        set => HandOffs.Held = value;
    }

    /// <summary>Loads the start scene (processed at the first frame).</summary>
    public void LoadScene(string name) => SceneRegistry.Load(name);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Input.ApplyNext();
        _elapsed += FrameSeconds;
        FrameLoop.RunFrame(FrameSeconds);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !FrameLoop.HasQuit; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.
    /// <paramref name="realSleepMs"/> lets outside work that is no hand-off (a test's own thread) progress between frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, int realSleepMs = 0)
    {
        for (var i = 0; i < maxFrames && !FrameLoop.HasQuit; i++)
        {
            if (condition())
            {
                return true;
            }

            if (realSleepMs > 0)
            {
                Thread.Sleep(realSleepMs);
            }

            Step();
        }

        return condition();
    }

    /// <summary>Moves the wall clock forward without running frames (a day away, say).</summary>
    public void AdvanceWallClock(TimeSpan span) => Clock.WallOffset += span;

    public void SetFocus(bool focused) => FrameLoop.NotifyFocus(focused);

    public void SetPaused(bool paused) => FrameLoop.NotifyPause(paused);

    public void Quit() => FrameLoop.RequestQuit();

    public void Dispose()
    {
        if (!FrameLoop.HasQuit)
        {
            FrameLoop.RequestQuit();
        }

        // Nothing waits for frames any more: what is still held may run, and no later run waits for it.
        HandOffs.Reset();
        HandOffs.Held = false;
        EngineBoot.Stop();
    }
}
