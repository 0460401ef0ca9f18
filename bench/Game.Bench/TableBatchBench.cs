using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Hosting;
using Game.Config.Tables;

namespace Game.Bench;

/// <summary>
/// The whole start-up table batch (the 24 shipped tables): one reading thread started, every file read and parsed,
/// the thread joined. <see cref="TableBatchColdBench"/> gives the first run of a fresh process.
/// </summary>
[MemoryDiagnoser]
public class TableBatchBench
{
    private HeadlessHost? m_Host;
    private List<TDTableMetaData> m_Tables = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Host = TableBatchSetup.Start(out m_Tables);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public int StartupBatch() => TableBatchSetup.ReadBatch(m_Tables);
}

/// <summary>
/// The same batch, measured once per fresh process (first file reads included). The process this job builds runs
/// the game's code through the just-in-time compiler; bench/TableBatchCold.Bench times the ahead-of-time
/// code the game runs.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class TableBatchColdBench
{
    private HeadlessHost? m_Host;
    private List<TDTableMetaData> m_Tables = new();

    [GlobalSetup]
    public void Setup() => m_Host = TableBatchSetup.Start(out m_Tables);

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public int StartupBatch() => TableBatchSetup.ReadBatch(m_Tables);
}
