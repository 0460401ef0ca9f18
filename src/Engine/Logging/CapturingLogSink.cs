/*
 * Attaches itself to the platform logger on construction and collects messages until Dispose
 * detaches it; the text queries filter the copy that Messages takes under the list's lock.
 */
namespace Engine.Logging;

/// <summary>Keeps every message in memory; tests attach one to read what was logged.</summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
{
    private readonly List<LogMessage> _messages = new();

    public CapturingLogSink() => PlatformLog.AddSink(this);

    public void Write(in LogMessage message)
    {
        lock (_messages)
        {
            _messages.Add(message);
        }
    }

    public IReadOnlyList<LogMessage> Messages
    {
        get
        {
            lock (_messages)
            {
                // A copy, so a caller can enumerate it while other threads log; later messages and
                // Clear do not change it.
                return _messages.ToArray();
            }
        }
    }

    public IEnumerable<string> Texts(LogKind kind) => Messages.Where(m => m.Kind == kind).Select(m => m.Text);

    public IEnumerable<string> Errors => Messages.Where(m => m.Kind is LogKind.Error or LogKind.Exception).Select(m => m.Text);

    public bool Contains(string fragment) => Messages.Any(m => m.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_messages)
        {
            _messages.Clear();
        }
    }

    /// <summary>
    /// Only detaches: messages already captured stay readable.
    /// </summary>
    public void Dispose() => PlatformLog.RemoveSink(this);
}
