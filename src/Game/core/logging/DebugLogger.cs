/*
 * Listens to the platform log and buffers what arrives in two static lists, which it then drains
 * to disk and draws over the frame. InitDebuggerLog picks the file, hooks OnLogMessage to the log
 * event and adds the overlay pass; OnDestroy undoes both registrations. OnLogMessage fills the
 * lists, Update empties the file queue, and Draw, reached through OverlayPass, shows the screen
 * lines. The lists are touched only under s_Gate, while file writing and drawing work on copies
 * taken there.
 */
using System.Diagnostics;
using System.Text;
using Engine.App;
using Engine.Logging;
using Engine.Rendering;
using Game.Core.Singletons;

namespace Game.Core.Logging;

/// <summary>
/// Mirrors the platform log into "outLog.txt" (appended each frame) and its warnings and errors onto the screen
/// (the last 21 lines, in red, through the backend's overlay text; nothing when headless). Started only by
/// <see cref="InitDebuggerLog"/>.
/// </summary>
public sealed class DebugLogger : TBehaviourSingleton<DebugLogger>
{
    /// <summary>
    /// DumpStack subtracts 1 from this, so 6 gives at most five frames.
    /// </summary>
    public const int MAX_DUMP_STACK_LINE = 6;

    private const int MaxScreenLines = 20;
    private const float LineHeight = 18f;
    private const float TextSize = 16f;

    private static readonly object s_Gate = new();
    private static readonly List<string> m_Lines = new();
    private static readonly List<string> m_WriteTxt = new();

    /// <summary>
    /// Built once per logger, since RemovePass must get the same object that AddPass was given.
    /// </summary>
    private readonly OverlayPass m_Overlay;
    private string m_DumpPath = string.Empty;
    private bool m_Dump2Screen = true;
    private bool m_Dump2File = true;
    private string m_Outpath = string.Empty;
    /// <summary>
    /// True while the event handler and the overlay pass are registered; it stops a second
    /// InitDebuggerLog from registering them again, which would double the lines.
    /// </summary>
    private bool m_Subscribed;

    static DebugLogger()
    {
        // The lists are static and outlive a single logger, so they are emptied through the
        // registry and not in OnDestroy.
        SingletonRegistry.RegisterStatic(static () =>
        {
            lock (s_Gate)
            {
                m_Lines.Clear();
                m_WriteTxt.Clear();
            }
        });
    }

    public DebugLogger()
    {
        m_Overlay = new OverlayPass(this);
    }

    /// <summary>The file the log is mirrored to.</summary>
    public string outPath => m_Outpath;

    /// <summary>The lines shown on screen, oldest first.</summary>
    public static IReadOnlyList<string> screenLines
    {
        get
        {
            lock (s_Gate)
            {
                // A copy, so a caller can walk through it while new messages arrive.
                return m_Lines.ToArray();
            }
        }
    }

    public void InitDebuggerLog(string? dumpPath, bool dump2File, bool dump2Screen)
    {
        Log.i("Init[DebugLogger]");
        m_DumpPath = dumpPath ?? string.Empty;
        m_Dump2File = dump2File;
        m_Dump2Screen = dump2Screen;
        var folder = string.IsNullOrEmpty(m_DumpPath) ? AppShell.PersistentDataPath : m_DumpPath;
        m_Outpath = Path.Combine(folder, "outLog.txt");
        Log.i("日志记录文件：" + m_Outpath);
        if (dump2File)
        {
            try
            {
                // Starts with an empty log. A failure is only a warning, and new lines are then
                // appended to the old content.
                File.Delete(m_Outpath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.w("DebugLogger cannot clear " + m_Outpath + ": " + ex.Message);
            }
        }

        // Hooked after the lines above were logged, so on the first call those reach neither the
        // file nor the screen.
        if ((dump2File || dump2Screen) && !m_Subscribed)
        {
            m_Subscribed = true;
            PlatformLog.MessageReceived += OnLogMessage;
            RenderPipeline.AddPass(m_Overlay);
        }
    }

    /// <summary>Writes the caller's stack, up to five frames, between two banner lines.</summary>
    public static void DumpStack()
    {
        // Skips DumpStack's own frame and asks for file names and line numbers; without debug
        // symbols these come out empty and 0.
        var stack = new StackTrace(1, true);
        var text = new StringBuilder();
        var frames = Math.Min(stack.FrameCount, MAX_DUMP_STACK_LINE - 1);
        for (var i = 0; i < frames; i++)
        {
            var frame = stack.GetFrame(i);
            if (frame is null)
            {
                continue;
            }

            text.AppendFormat(
                System.Globalization.CultureInfo.InvariantCulture,
                "{0}: {1}() :[{2}]\n",
                frame.GetFileName(),
                frame.GetMethod()?.Name,
                frame.GetFileLineNumber());
        }

        if (text.Length == 0)
        {
            return;
        }

        Log.w("********** BEGIN STACK **********");
        Log.w(text.ToString());
        Log.w("**********  END STACK **********");
    }

    protected override void Update()
    {
        if (!m_Dump2File || m_Outpath.Length == 0)
        {
            return;
        }

        string[] pending;
        // Takes the whole queue in one step and writes after the lock is released, so a slow disk
        // does not hold up threads that log.
        lock (s_Gate)
        {
            if (m_WriteTxt.Count == 0)
            {
                return;
            }

            pending = m_WriteTxt.ToArray();
            m_WriteTxt.Clear();
        }

        try
        {
            File.AppendAllLines(m_Outpath, pending, new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One error, then no more file output: the error itself would otherwise be queued again for ever.
            m_Dump2File = false;
            Log.e("DebugLogger cannot write " + m_Outpath + ": " + ex.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed)
        {
            PlatformLog.MessageReceived -= OnLogMessage;
            RenderPipeline.RemovePass(m_Overlay);
            m_Subscribed = false;
        }
    }

    private void OnLogMessage(string text, string stackTrace, LogKind kind)
    {
        // Texts from outside may hold control characters: the file and the screen get them escaped.
        text = LogText.Escape(text);
        stackTrace = LogText.Escape(stackTrace);
        lock (s_Gate)
        {
            if (m_Dump2File)
            {
                m_WriteTxt.Add(text);
            }

            // Each such message takes two screen entries, text then stack trace, so 21 entries
            // hold about ten messages. They are collected even with m_Dump2Screen off; Draw checks
            // that flag.
            if ((kind is LogKind.Error or LogKind.Warning or LogKind.Exception) && !AppShell.IsQuitting)
            {
                AddScreenLine(text);
                AddScreenLine(stackTrace);
            }
        }
    }

    private static void AddScreenLine(string line)
    {
        // The test runs before the add: at 20 lines nothing is dropped and the list grows to 21,
        // and from then on one goes out for each that comes in.
        if (m_Lines.Count > MaxScreenLines)
        {
            m_Lines.RemoveAt(0);
        }

        m_Lines.Add(line);
    }

    private void Draw(IRenderBackend backend)
    {
        if (!m_Dump2Screen || !IsAlive)
        {
            return;
        }

        string[] lines;
        lock (s_Gate)
        {
            lines = m_Lines.ToArray();
        }

        for (var i = 0; i < lines.Length; i++)
        {
            // Line i sits at y = 8 + 18 * i, so the first is at 8 and the 21st at 368.
            backend.DrawOverlayText(lines[i], 8f, 8f + (i * LineHeight), TextSize, Color.Red);
        }
    }

    private sealed class OverlayPass(DebugLogger owner) : IDrawPass
    {
        public int Order => 1000;

        public void Draw(IRenderBackend backend) => owner.Draw(backend);
    }
}
