using Engine.Loop;
using Game.Config.Reader;

namespace Game.Config.Tables;

/// <summary>
/// One batch of table reads on a thread of its own: the queue is filled, then <see cref="Start"/> runs the jobs in
/// order on a new thread, which reads each file and runs its parse routine. A failing parse is logged and counts
/// as finished; a failing read is logged and does not count. <see cref="IsDone"/> is set when the queue is empty,
/// also when the thread fails. The main thread polls <see cref="IsDone"/> and <see cref="finishedCount"/>. The batch is a
/// hand-off (<see cref="HandOffs"/>): a headless run reads it whole at the next frame's hand-off point.
/// </summary>
public sealed class TableReadThreadWork
{
    private readonly Queue<ReadParams> m_RequestFilePathQueue = new();
    private Thread? m_Thread;
    private HandOff? m_HandOff;
    private int m_FinishedCount;
    private int m_ReadMaxCount;
    private volatile bool m_IsDone;

    public int finishedCount => Volatile.Read(ref m_FinishedCount);

    public int readMaxCount => m_ReadMaxCount;

    public bool IsDone => m_IsDone;

    /// <summary>Queues a read; a job without a parse routine is not queued. Before <see cref="Start"/> only.</summary>
    public void AddJob(string tableName, DTableOnParse? onParse)
    {
        if (onParse is null)
        {
            return;
        }

        m_RequestFilePathQueue.Enqueue(CreateReadParams(onParse, tableName));
    }

    public static ReadParams CreateReadParams(DTableOnParse onParse, string tableName) =>
        new(new TableInfo(onParse, tableName), TableHelper.GetTableFilePath(tableName));

    /// <summary>Starts the batch's thread. Called once, on the main thread.</summary>
    public void Start()
    {
        TableHelper.PrepareFiles();
        m_FinishedCount = 0;
        m_IsDone = false;
        m_ReadMaxCount = m_RequestFilePathQueue.Count;
        var handOff = HandOffs.Begin("table batch of " + m_ReadMaxCount);
        m_HandOff = handOff;
        m_Thread = new Thread(() => Work(handOff))
        {
            Name = "TableRead",
            IsBackground = true,
        };
        m_Thread.Start();
    }

    /// <summary>Blocks the calling thread until the batch is done or the time is up; true when done.</summary>
    public bool Wait(int millisecondsTimeout = Timeout.Infinite)
    {
        m_HandOff?.Release();
        return m_Thread?.Join(millisecondsTimeout) ?? m_IsDone;
    }

    /// <summary>Reads and parses one table at once on the calling thread, with the thread's failure handling.</summary>
    public static void ReadSync(DTableOnParse onParse, string fileName)
    {
        var job = CreateReadParams(onParse, fileName);
        try
        {
            Read(job);
            ReadTable(job);
        }
        catch (Exception ex)
        {
            Log.e(ex.Message);
        }
    }

    private void Work(HandOff handOff)
    {
        try
        {
            handOff.WaitReleased();
            while (m_RequestFilePathQueue.TryDequeue(out var job))
            {
                try
                {
                    Read(job);
                    ReadTable(job);
                    Interlocked.Increment(ref m_FinishedCount);
                }
                catch (Exception ex)
                {
                    // A failed read: logged, not counted, and the batch goes on.
                    Log.e("Table read failed for {0}: {1}", job.filePath, ex.Message);
                }
            }
        }
        finally
        {
            m_IsDone = true;
            handOff.Complete();
        }
    }

    private static void Read(ReadParams job)
    {
        var data = TableHelper.ReadSync(job.filePath);
        job.fileData = data;
        if (data is { Length: > 0 } && data[^1] != (byte)'\n')
        {
            Log.w("Table file {0} does not end with a line feed: its last line is dropped", job.filePath);
        }
    }

    /// <summary>
    /// Runs the parse routine; a failure is logged as two errors: "Parse table error TD" + the file name, then the
    /// failure's text (with its line of the file when known) and its stack trace.
    /// </summary>
    private static void ReadTable(ReadParams job)
    {
        var name = job.tableInfo.fileName;
        try
        {
            job.tableInfo.parseRun(job.fileData);
        }
        catch (Exception ex)
        {
            var text = ex is TableFormatException { Line: > 0 } format ? "at line " + format.Line + ": " + ex.Message : ex.Message;
            Log.e("Parse table error TD" + name);
            Log.e(text + "\n" + ex.StackTrace);
        }
    }
}
