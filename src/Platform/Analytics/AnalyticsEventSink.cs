using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.App;
using Engine.Logging;
using Engine.Loop;
using Engine.Time;

namespace Platform.Analytics;

/// <summary>
/// Where the analytics stand-ins upload what they accepted: "analytics/events.jsonl" in the persistent data folder,
/// one JSON object per call (seq, time, sdk, call, name, label, params, value). The sequence number and the engine's
/// wall-clock time are taken on the caller's thread in call order; one writer thread appends the lines in that order
/// and flushes each. The file is rotated to "events.1.jsonl" at 20 MB. A file that cannot be written logs one error
/// and the sink drops what follows; the game goes on.
/// </summary>
public static class AnalyticsEventSink
{
    public const string Folder = "analytics";
    public const string FileName = "events.jsonl";
    public const string RotatedFileName = "events.1.jsonl";
    public const long RotateBytes = 20L * 1024 * 1024;

    private static readonly object s_Gate = new();
    private static readonly BlockingCollection<(string Path, string Line)> s_Lines = new();
    private static readonly JsonSerializerOptions s_Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static long s_Seq;
    private static int s_Pending;
    private static bool s_Failed;
    private static Thread? s_Writer;

    // A new run of the engine (a test's new host) starts a new numbering.
    static AnalyticsEventSink() => FrameLoop.AfterReset += Restart;

    /// <summary>The file of the current data folder.</summary>
    public static string CurrentPath => Path.Combine(AppShell.PersistentDataPath, Folder, FileName);

    /// <summary>Queues one accepted call; returns at once.</summary>
    public static void Write(string sdk, string call, string? name, string? label = null, IEnumerable<KeyValuePair<string, string>>? parameters = null, double? value = null)
    {
        lock (s_Gate)
        {
            if (s_Failed)
            {
                return;
            }

            s_Seq++;
            var record = new Dictionary<string, object?>
            {
                ["seq"] = s_Seq,
                ["time"] = Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
                ["sdk"] = sdk,
                ["call"] = call,
                ["name"] = name ?? string.Empty,
                ["label"] = label,
                ["params"] = parameters?.ToDictionary(p => p.Key, p => p.Value),
                ["value"] = value,
            };
            s_Pending++;
            s_Lines.Add((CurrentPath, JsonSerializer.Serialize(record, s_Json)));
            if (s_Writer is null)
            {
                s_Writer = new Thread(Run) { IsBackground = true, Name = "AnalyticsSink" };
                s_Writer.Start();
            }
        }
    }

    /// <summary>Waits until every queued line is written (the quit sequence); false after the timeout.</summary>
    public static bool Drain(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (s_Gate)
        {
            while (s_Pending > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(s_Gate, left);
            }
        }

        return true;
    }

    /// <summary>Starts a new numbering and lets a failed sink try again (a new data folder in tests).</summary>
    public static void Restart()
    {
        Drain(TimeSpan.FromSeconds(5));
        lock (s_Gate)
        {
            s_Seq = 0;
            s_Failed = false;
        }
    }

    private static void Run()
    {
        StreamWriter? writer = null;
        string? openPath = null;
        foreach (var (path, line) in s_Lines.GetConsumingEnumerable())
        {
            try
            {
                if (!s_Failed)
                {
                    if (openPath != path || (writer is not null && writer.BaseStream.Length >= RotateBytes))
                    {
                        writer?.Dispose();
                        writer = Open(path);
                        openPath = path;
                    }

                    writer!.WriteLine(line);
                    writer.Flush();
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                writer?.Dispose();
                writer = null;
                openPath = null;
                lock (s_Gate)
                {
                    s_Failed = true;
                }

                PlatformLog.Error("Analytics sink cannot write " + path + ": " + ex.Message + "; events are no longer kept.");
            }
            finally
            {
                lock (s_Gate)
                {
                    s_Pending--;
                    Monitor.PulseAll(s_Gate);
                }
            }
        }
    }

    private static StreamWriter Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new FileInfo(path);
        if (info.Exists && info.Length >= RotateBytes)
        {
            File.Move(path, Path.Combine(info.DirectoryName!, RotatedFileName), overwrite: true);
        }

        return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
    }
}
