using System.Buffers;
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
/// wall-clock time are taken on the caller's thread in call order; one writer thread appends the lines in that order,
/// flushing each line; the quit sequence waits until all are written. The file is rotated to "events.1.jsonl" at
/// 20 MB. A file that cannot be written logs one error and the sink drops what follows; the game goes on.
/// </summary>
public static class AnalyticsEventSink
{
    public const string Folder = "analytics";
    public const string FileName = "events.jsonl";
    public const string RotatedFileName = "events.1.jsonl";
    public const long RotateBytes = 20L * 1024 * 1024;

    /// <summary>How often the writer looks for new lines while nobody waits for them, in milliseconds.</summary>
    private const int WriterPassMs = 50;

    private static readonly object s_Gate = new();
    // Callers only append here; the writer takes the whole list at its next pass, so a call never wakes a thread.
    private static List<Entry> s_Queue = new();
    private static readonly JsonWriterOptions s_Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly byte[] s_NewLine = System.Text.Encoding.UTF8.GetBytes(Environment.NewLine);
    private static long s_Seq;
    private static int s_Pending;
    private static bool s_Failed;
    private static Thread? s_Writer;

    // The quit sequence drains the queue (after the behaviours' quit work sent its events); a new run of the engine (a
    // test's new host) starts a new numbering.
    static AnalyticsEventSink()
    {
        FrameLoop.Quitting += static () => Drain(TimeSpan.FromSeconds(10));
        FrameLoop.AfterReset += Restart;
    }

    private static string? s_Path;

    /// <summary>The file in the data folder of this run (read once per run: the folder does not change within one).</summary>
    public static string CurrentPath
    {
        get
        {
            lock (s_Gate)
            {
                return s_Path ??= Path.Combine(AppShell.PersistentDataPath, Folder, FileName);
            }
        }
    }

    /// <summary>Queues one accepted call; returns at once (the line is formatted on the writer thread).</summary>
    public static void Write(string sdk, string call, string? name, string? label = null, IEnumerable<KeyValuePair<string, string>>? parameters = null, double? value = null)
    {
        var pairs = parameters?.ToArray();
        var time = Clock.UtcNow;
        lock (s_Gate)
        {
            if (s_Failed)
            {
                return;
            }

            s_Seq++;
            s_Pending++;
            s_Path ??= Path.Combine(AppShell.PersistentDataPath, Folder, FileName);
            s_Queue.Add(new Entry(s_Path, s_Seq, time, sdk, call, name ?? string.Empty, label, pairs, value));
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
            Monitor.PulseAll(s_Gate);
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
            s_Path = null;
        }
    }

    private static void Run()
    {
        var file = new SinkFile();
        var line = new ArrayBufferWriter<byte>(512);
        var json = new Utf8JsonWriter(line, s_Json);
        while (true)
        {
            List<Entry> batch;
            lock (s_Gate)
            {
                while (s_Queue.Count == 0)
                {
                    Monitor.Wait(s_Gate, WriterPassMs);
                }

                batch = s_Queue;
                s_Queue = new List<Entry>();
            }

            // The batch's lines go out in order, each flushed to the file as it is written, so a reader of the file
            // (or a crash) never meets half a line; the batch counts as written once its last line is out.
            var path = string.Empty;
            try
            {
                foreach (var entry in batch)
                {
                    if (s_Failed)
                    {
                        break;
                    }

                    path = entry.Path;
                    line.ResetWrittenCount();
                    json.Reset(line);
                    Format(json, entry);
                    line.Write(s_NewLine);
                    file.Append(path, line.WrittenSpan);
                    file.Flush();
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Fail(file, path, ex);
            }

            lock (s_Gate)
            {
                s_Pending -= batch.Count;
                Monitor.PulseAll(s_Gate);
            }
        }
    }

    /// <summary>A file that cannot be written is closed and logged once; the sink keeps no more events.</summary>
    private static void Fail(SinkFile file, string path, Exception ex)
    {
        file.Close();
        lock (s_Gate)
        {
            s_Failed = true;
        }

        PlatformLog.Error("Analytics sink cannot write " + path + ": " + ex.Message + "; events are no longer kept.");
    }

    private static void Format(Utf8JsonWriter json, Entry entry)
    {
        Span<char> time = stackalloc char[24];
        entry.Time.TryFormat(time, out var timeLength, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteNumber("seq", entry.Seq);
        json.WriteString("time", time[..timeLength]);
        json.WriteString("sdk", entry.Sdk);
        json.WriteString("call", entry.Call);
        json.WriteString("name", entry.Name);
        if (entry.Label is null)
        {
            json.WriteNull("label");
        }
        else
        {
            json.WriteString("label", entry.Label);
        }

        if (entry.Params is null)
        {
            json.WriteNull("params");
        }
        else
        {
            json.WriteStartObject("params");
            foreach (var pair in entry.Params)
            {
                json.WriteString(pair.Key, pair.Value);
            }

            json.WriteEndObject();
        }

        if (entry.Value is double value)
        {
            json.WriteNumber("value", value);
        }
        else
        {
            json.WriteNull("value");
        }

        json.WriteEndObject();
        json.Flush();
    }

    private sealed record Entry(string Path, long Seq, DateTime Time, string Sdk, string Call, string Name, string? Label, KeyValuePair<string, string>[]? Params, double? Value);
}
