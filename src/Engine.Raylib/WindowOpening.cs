using System.Runtime.ExceptionServices;
using Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Opens the native window and sets up drawing into it. Under X11 both happen on a thread of its own from the
/// start, and the thread lets go of the window's GL context when done, so the caller can load the first scene
/// meanwhile and take the window when it first draws. Elsewhere (and when the context cannot be handed over) the
/// window opens on the caller's thread when taken.
/// </summary>
internal sealed class WindowOpening
{
    private readonly int _width;
    private readonly int _height;
    private readonly string _title;
    private readonly Action _setUp;
    private readonly Thread? _thread;
    private bool _opened;
    private GlxContext.Binding? _context;
    private bool _taken;
    private bool _usable;
    private ExceptionDispatchInfo? _setUpFault;
    private bool _releaseFailed;

    private WindowOpening(int width, int height, string title, Action setUp, bool beside)
    {
        _width = width;
        _height = height;
        _title = title;
        _setUp = setUp;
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

    /// <summary>
    /// Starts opening the window: at once on a thread of its own under X11, else when taken. <paramref name="setUp"/>
    /// runs on the opening thread once the window is open, with its context current (a fault of it is thrown by
    /// <see cref="Take"/>).
    /// </summary>
    public static WindowOpening Start(int width, int height, string title, Action setUp) => new(width, height, title, setUp, CanOpenBeside());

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

            if (!_opened || _releaseFailed)
            {
                WindowExists = _releaseFailed;
                return false;
            }

            // The opener found no context it could hand over and closed its window: open it here instead.
        }

        _usable = Open(_width, _height, _title);
        WindowExists = _usable;
        if (_usable)
        {
            _setUp();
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
                return;
            }

            try
            {
                _setUp();
            }
            catch (Exception ex)
            {
                _setUpFault = ExceptionDispatchInfo.Capture(ex);
            }

            _context = GlxContext.Release();
            if (_context is null)
            {
                _releaseFailed = true;
                PlatformLog.Error("The window's GL context could not be released by the thread that opened it.");
            }
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(ex);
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
