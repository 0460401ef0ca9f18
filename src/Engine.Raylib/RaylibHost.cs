using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.App;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window. The frame is drawn at the 720x1280 portrait reference into a render
/// texture that is scaled into the window with bars on the spare sides. Window focus, minimising and closing map
/// to the focus, pause and quit notifications; closing (or Ctrl+C) runs the quit sequence before the host returns.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const int ReferenceWidth = 720;
    public const int ReferenceHeight = 1280;

    /// <summary>Frames run before a screenshot when no --frames count is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    public const string DefaultTitle = "Fernlake";

    private readonly int _referenceWidth;
    private readonly int _referenceHeight;
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private readonly RaylibInput _input = new();
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly WindowOpening _opening;
    private RaylibBackend? _backend;
    private volatile bool _interrupted;
    private bool _focused;
    private bool _minimised;
    private int _appliedFrameRate = int.MinValue;
    private bool _disposed;

    /// <summary>Takes the window begun by <see cref="OpenWindowEarly"/> for these options, or begins opening one.</summary>
    public RaylibHost(HostOptions options, string title = DefaultTitle)
    {
        Options = options;
        Title = title;
        (_referenceWidth, _referenceHeight) = options.Screen;

        // First, so that the host's set-up and the first scene's loading go on while the window opens.
        _opening = WindowOpening.Claim(options.Screen, title);
        FrameLoop.ResetAll();
        InputState.Reset();
        Display.SetSize(_referenceWidth, _referenceHeight);
        Clock.RealTimeSource = () => _stopwatch.Elapsed.TotalSeconds;
        Clock.WallClock = () => DateTime.Now;
        EngineBoot.Start(options, headless: false);
    }

    public HostOptions Options { get; }

    public string Title { get; }

    /// <summary>Raised on the main thread once each frame's picture is in the window.</summary>
    public event Action? FramePresented;

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Opens the window, loads <paramref name="startScene"/> and runs frames until the window closes, the game quits,
    /// or the --frames count is reached (writing the --screenshot picture first). Returns the process exit code.
    /// </summary>
    public int Run(string startScene) => Run(() => startScene);

    /// <summary>
    /// As <see cref="Run(string)"/>, asking for the scene when it is to load: start-up work begun on other threads is
    /// waited for there. Where the window opens on a thread of its own, the scene loads and the first frame's logic
    /// runs while it opens, and that frame takes the window just before it draws.
    /// </summary>
    public int Run(Func<string> startScene)
    {
        var drawing = !_opening.InBackground;
        if (drawing && !TakeWindow())
        {
            Shutdown();
            return 1;
        }

        WatchSignals();
        Audio.RaylibAudio.Install();
        SceneRegistry.Load(startScene());
        var frameLimit = Options.Frames > 0 ? Options.Frames : Options.Screenshot is null ? 0 : DefaultScreenshotFrames;
        var exitCode = 0;
        var windowFailed = false;
        var last = _stopwatch.Elapsed.TotalSeconds - (1.0 / 60.0);
        try
        {
            while (!FrameLoop.HasQuit)
            {
                if (_interrupted || (drawing && Rl.WindowShouldClose()))
                {
                    PlatformLog.Info(_interrupted ? "Interrupted; quitting." : "Window closed; quitting.");
                    break;
                }

                if (drawing)
                {
                    NotifyWindowState();
                    ApplyFrameRate();
                    _input.Poll(FitToWindow());
                }

                var now = _stopwatch.Elapsed.TotalSeconds;
                var delta = Math.Max(0.0, now - last);
                last = now;
                var began = drawing;
                if (began)
                {
                    _backend!.BeginFrame();
                }

                try
                {
                    FrameLoop.RunFrame(delta, drawing ? null : () =>
                    {
                        drawing = TakeWindow();
                        windowFailed = !drawing;
                        if (drawing)
                        {
                            _backend!.BeginFrame();
                            began = true;
                        }
                    });
                }
                finally
                {
                    if (began)
                    {
                        _backend!.EndFrame();
                    }
                }

                if (!drawing)
                {
                    // The window did not open (logged), or the game quit before its first frame drew.
                    exitCode = windowFailed ? 1 : 0;
                    break;
                }

                Present(FitToWindow());
                FramePresented?.Invoke();
                FramesRun++;

                if (frameLimit > 0 && FramesRun >= frameLimit)
                {
                    if (Options.Screenshot is { } shot && !_backend!.SaveScreenshot(shot))
                    {
                        exitCode = 1;
                    }

                    break;
                }

                if (_minimised)
                {
                    Rl.WaitTime(0.05);
                }
            }
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
            exitCode = 1;
        }
        finally
        {
            Shutdown();
        }

        return exitCode != 0 ? exitCode : FrameLoop.ExitCode;
    }

    public void Dispose() => Shutdown();

    /// <summary>
    /// Starts opening the window of the host about to be made with <paramref name="options"/>, before anything else
    /// (where the window opens on a thread of its own); that host takes it. One such window at a time.
    /// </summary>
    public static void OpenWindowEarly(HostOptions options, string title = DefaultTitle) => WindowOpening.StartEarly(options.Screen, title);

    /// <summary>Takes the opened window and draws into it from here on; false (logged) without a usable window.</summary>
    private bool TakeWindow()
    {
        if (!_opening.Take())
        {
            return false;
        }

        _backend = _opening.Backend;
        RenderPipeline.Backend = _backend;
        AppShell.SystemClipboard = (static () => Rl.GetClipboardText_(), static text => Rl.SetClipboardText(text));
        _focused = Rl.IsWindowFocused();
        _minimised = Rl.IsWindowMinimized();
        return true;
    }

    private void NotifyWindowState()
    {
        bool focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            FrameLoop.NotifyFocus(focused);
        }

        bool minimised = Rl.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            FrameLoop.NotifyPause(minimised);
        }
    }

    private void ApplyFrameRate()
    {
        var rate = AppShell.TargetFrameRate;
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            Rl.SetTargetFPS(rate > 0 ? rate : 0);
        }
    }

    private Letterbox FitToWindow() => Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), _referenceWidth, _referenceHeight);

    private void Present(Letterbox letterbox)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        var target = _backend!.Target.Texture;
        var destination = letterbox.Destination;

        // The render texture is upside down; a negative source height flips it.
        Rl.DrawTexturePro(
            target,
            new Rectangle(0, 0, target.Width, -target.Height),
            new Rectangle(destination.X, destination.Y, destination.Width, destination.Height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Rl.EndDrawing();
    }

    private void WatchSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _interrupted = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal.
            }
        }
    }

    /// <summary>Runs the quit sequence if it has not run, then closes the window.</summary>
    private void Shutdown()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // A window still opening on its own thread is waited for, to be closed.
        if (_opening.InBackground)
        {
            try
            {
                _opening.Take();
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
            }
        }

        if (!FrameLoop.HasQuit)
        {
            FrameLoop.RequestQuit();
        }

        foreach (var signal in _signals)
        {
            signal.Dispose();
        }

        _signals.Clear();
        if (ReferenceEquals(RenderPipeline.Backend, _backend))
        {
            RenderPipeline.Backend = null;
        }

        _opening.Backend?.Dispose();
        _backend = null;
        AppShell.SystemClipboard = null;
        Audio.RaylibAudio.Shutdown();
        if (_opening.WindowExists)
        {
            Rl.CloseWindow();
        }

        EngineBoot.Stop();
    }
}
