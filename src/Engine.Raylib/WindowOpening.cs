using System.Runtime.ExceptionServices;
using Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Opens the native window for a reference size (three quarters of it, fitted to the monitor) and sets up drawing
/// into it. Under X11 both happen on a thread of its own from the start, and the thread lets go of the window's GL
/// context when done, so the caller can load the first scene meanwhile and take the window when it first draws.
/// Elsewhere (and when the context cannot be handed over) the window opens on the caller's thread when taken.
/// </summary>
internal sealed class WindowOpening
{
    private static WindowOpening? _early;

    private readonly (int Width, int Height) _reference;
    private readonly int _width;
    private readonly int _height;
    private readonly string _title;
    private readonly Thread? _thread;
    private bool _opened;
    private GlxContext.Binding? _context;
    private bool _taken;
    private bool _usable;
    private ExceptionDispatchInfo? _setUpFault;
    private bool _closedForCaller;

    private WindowOpening((int Width, int Height) reference, string title, bool beside)
    {
        _reference = reference;
        _width = reference.Width * 3 / 4;
        _height = reference.Height * 3 / 4;
        _title = title;
        if (beside)
        {
            _thread = new Thread(OpenBeside) { IsBackground = true, Name = "Window opening" };
            _thread.Start();
        }
    }

    /// <summary>Whether the window is opening on its own thread while the caller goes on.</summary>
    public bool InBackground => _thread is not null;

    /// <summary>Whether a native window exists (to be closed at the end), usable or not.</summary>
    public bool WindowExists { get; private set; }

    /// <summary>The backend that draws into the window, once taken.</summary>
    public RaylibBackend? Backend { get; private set; }

    /// <summary>Starts the opening <see cref="Claim"/> gives next, ahead of the code that claims it (on the main thread).</summary>
    public static void StartEarly((int Width, int Height) reference, string title)
    {
        if (_early is not null)
        {
            throw new InvalidOperationException("A window is already opening and not claimed yet.");
        }

        _early = new WindowOpening(reference, title, CanOpenBeside());
    }

    /// <summary>
    /// The opening started early, or one started now: at once on a thread of its own under X11, else when taken. A
    /// fault of the set-up is thrown by <see cref="Take"/>.
    /// </summary>
    public static WindowOpening Claim((int Width, int Height) reference, string title)
    {
        if (_early is not { } early)
        {
            return new WindowOpening(reference, title, CanOpenBeside());
        }

        _early = null;
        if (early._reference != reference || early._title != title)
        {
            throw new InvalidOperationException("The window opened early was for another size or title.");
        }

        return early;
    }

    /// <summary>
    /// Waits for the window and makes its GL context current on this thread (opening it here when it did not open
    /// beside); false, logged, when there is no usable window. Later calls give the first answer.
    /// </summary>
    public bool Take()
    {
        if (_taken)
        {
            return _usable;
        }

        _taken = true;
        if (_thread is not null)
        {
            _thread.Join();
            if (_context is { } context)
            {
                WindowExists = true;
                _usable = GlxContext.Acquire(context);
                if (!_usable)
                {
                    PlatformLog.Error("The window's GL context could not be made current on the drawing thread.");
                }

                _setUpFault?.Throw();
                return _usable;
            }

            if (!_closedForCaller)
            {
                // Not opened, or opened and not handed over (both logged).
                WindowExists = _opened;
                return false;
            }

            // The opener found no context it could hand over and closed its window: open it here instead.
        }

        _usable = Open(_width, _height, _title);
        WindowExists = _usable;
        if (_usable)
        {
            SetUp();
        }

        return _usable;
    }

    /// <summary>
    /// X11 only, where the window and its context may be made on one thread and used on another. Without a display
    /// the window opens (and reports that it cannot) on the caller's thread.
    /// </summary>
    private static bool CanOpenBeside() =>
        OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private void OpenBeside()
    {
        try
        {
            _opened = Open(_width, _height, _title);
            if (!_opened)
            {
                return;
            }

            if (!GlxContext.IsCurrent())
            {
                // Not a context this thread can hand over: the window opens on the caller's thread instead.
                Rl.CloseWindow();
                _closedForCaller = true;
                return;
            }

            try
            {
                SetUp();
            }
            catch (Exception ex)
            {
                _setUpFault = ExceptionDispatchInfo.Capture(ex);
            }

            _context = GlxContext.Release();
            if (_context is null)
            {
                PlatformLog.Error("The window's GL context could not be released by the thread that opened it.");
            }
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
        }
    }

    /// <summary>With the window's context current: the window's settings and the drawing backend.</summary>
    private void SetUp()
    {
        // Escape is the back key, not a way out.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(_width / 3, _height / 3);
        FitToMonitor();
        Backend = new RaylibBackend(_reference.Width, _reference.Height);
    }

    private void FitToMonitor()
    {
        var monitor = Rl.GetCurrentMonitor();
        var monitorWidth = Rl.GetMonitorWidth(monitor);
        var monitorHeight = Rl.GetMonitorHeight(monitor);
        var (width, height) = Letterbox.WindowSizeFor(_width, _height, monitorWidth, monitorHeight);
        if (width != Rl.GetScreenWidth() || height != Rl.GetScreenHeight())
        {
            Rl.SetWindowSize(width, height);
        }

        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = Rl.GetMonitorPosition(monitor);
            Rl.SetWindowPosition((int)origin.X + ((monitorWidth - width) / 2), (int)origin.Y + ((monitorHeight - height) / 2));
        }
    }

    private static bool Open(int width, int height, string title)
    {
        // Without a display the native window set-up crashes instead of failing.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            PlatformLog.Error("No display to open a window on. Run under xvfb-run, or with --headless.");
            return false;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Rl.InitWindow(width, height, title);
        if (!Rl.IsWindowReady())
        {
            PlatformLog.Error("The window could not be opened (no display?). Run under xvfb-run, or with --headless.");
            return false;
        }

        return true;
    }
}
