using System.Diagnostics;

namespace Engine.Logging;

/// <summary>
/// The platform logger: safe from any thread. Every message goes to the attached sinks and to
/// <see cref="MessageReceived"/> (raised on the thread that logged).
/// </summary>
public static class PlatformLog
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = { new ConsoleLogSink() };

    /// <summary>Raised for every message: text, stack trace, kind.</summary>
    public static event Action<string, string, LogKind>? MessageReceived;

    /// <summary>When false, the console sink is skipped (tests keep their output quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Append(sink).ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void Info(string text) => Write(LogKind.Info, text, string.Empty);

    public static void Warning(string text) => Write(LogKind.Warning, text, string.Empty);

    public static void Error(string text) => Write(LogKind.Error, text, new StackTrace(1, false).ToString());

    public static void Exception(Exception exception) =>
        Write(LogKind.Exception, exception.GetType().FullName + ": " + exception.Message, exception.ToString());

    public static void Write(LogKind kind, string text, string stackTrace)
    {
        var message = new LogMessage(kind, text ?? string.Empty, stackTrace ?? string.Empty);
        Action<string, string, LogKind>? handlers;
        lock (Gate)
        {
            foreach (var sink in _sinks)
            {
                if (sink is ConsoleLogSink && !ConsoleEnabled)
                {
                    continue;
                }

                try
                {
                    sink.Write(message);
                }
                catch (IOException)
                {
                    // A log sink that cannot write must never take the program down.
                }
            }

            handlers = MessageReceived;
        }

        handlers?.Invoke(message.Text, message.StackTrace, kind);
    }
}
