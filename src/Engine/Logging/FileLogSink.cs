namespace Engine.Logging;

/// <summary>
/// Appends messages to a log file (the data folder's "player.log", see <see cref="Hosting.EngineBoot.LogFileName"/>),
/// with control characters escaped (<see cref="LogText"/>).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogMessage message)
    {
        _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {message.Kind}: {LogText.Escape(message.Text)}");
        if (message.StackTrace.Length > 0 && message.Kind is LogKind.Error or LogKind.Exception)
        {
            _writer.WriteLine(LogText.Escape(message.StackTrace));
        }
    }

    public void Dispose() => _writer.Dispose();
}
