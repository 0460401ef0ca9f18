namespace Platform.Analytics;

/// <summary>
/// The event sink's open file, used by its writer thread only: appends whole lines, keeps the file's length itself
/// (no size query per line), and rotates the file to <see cref="AnalyticsEventSink.RotatedFileName"/> once it has
/// reached <see cref="AnalyticsEventSink.RotateBytes"/> before the next line. A new path (a new data folder) reopens.
/// </summary>
internal sealed class SinkFile
{
    private FileStream? m_Stream;
    private string? m_OpenPath;
    private long m_Length;

    public void Append(string path, ReadOnlySpan<byte> line)
    {
        if (m_Stream is null || m_OpenPath != path || m_Length >= AnalyticsEventSink.RotateBytes)
        {
            Open(path);
        }

        m_Stream!.Write(line);
        m_Length += line.Length;
    }

    public void Flush() => m_Stream?.Flush();

    public void Close()
    {
        try
        {
            m_Stream?.Dispose();
        }
        catch (IOException)
        {
            // What could not be written is lost with the file; the sink already says so.
        }

        m_Stream = null;
        m_OpenPath = null;
        m_Length = 0;
    }

    private void Open(string path)
    {
        Close();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new FileInfo(path);
        if (info.Exists && info.Length >= AnalyticsEventSink.RotateBytes)
        {
            File.Move(path, Path.Combine(info.DirectoryName!, AnalyticsEventSink.RotatedFileName), overwrite: true);
        }

        m_Stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 64 * 1024);
        m_OpenPath = path;
        m_Length = m_Stream.Length;
    }
}
