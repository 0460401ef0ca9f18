using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Core.Data;
using Game.Core.Singletons;
using Game.Services;
using Platform;
using Platform.Analytics;

namespace Game.Bench;

/// <summary>
/// Analytics headless on the shipped settings over the SDK stand-ins (main-thread time, warm): one plain event
/// through the facade, its five back ends and their stand-ins into the sink's queue, and the platform-service start
/// (crash reporter, facade, remote settings without an address, ads, social, notifications, retention check). The
/// stage benchmarks split the event's path: the back ends without the facade, one bridge call into a stand-in, one sink line.
/// In a run pinned to one core the sink's writer thread shares it, so its work counts in the figures.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBench
{
    private const int SinkBatch = 64;

    private static readonly Engine.Bridge.NativeClass s_UsageSdk = new(UsageStatsStandIn.SdkClass);

    private HeadlessHost? m_Host;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        Game.Core.Logging.Log.Level = Game.Core.Logging.LogLevel.Error;
        AppShell.PersistentDataPath = Path.Combine(Path.GetTempPath(), "fernlake-bench-analytics-" + Environment.ProcessId);
        AppShell.ContentPath = BenchContent.Find();
        PreferenceStore.Current = new MemoryPreferenceStore();
        PlatformStandIns.RegisterAll();
        SDKConfig.OverrideRemoteConfUrl(string.Empty);
        m_Host = new HeadlessHost();
        var watch = Stopwatch.StartNew();
        SDKMgr.S!.Init();
        watch.Stop();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// cold: SDKMgr.Init {0:F3} ms, {1} back ends", watch.Elapsed.TotalMilliseconds, DataAnalysisMgr.S.adapters.Count));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AnalyticsEventSink.Drain(TimeSpan.FromSeconds(30));
        m_Host?.Dispose();
        Directory.Delete(AppShell.PersistentDataPath, recursive: true);
    }

    [IterationSetup(Target = nameof(SdkMgrInit))]
    public void FreshServices()
    {
        AnalyticsEventSink.Drain(TimeSpan.FromSeconds(30));
        m_Host?.Dispose();
        SingletonRegistry.ResetAll();
        m_Host = new HeadlessHost();
    }

    /// <summary>One plain event through the five back ends and their stand-ins.</summary>
    [Benchmark]
    public int CustomEventThroughFive()
    {
        DataAnalysisMgr.S.CustomEvent("bench_event", "label");
        return DataAnalysisMgr.S.adapters.Count;
    }

    /// <summary>Stage: the five back ends handed the event directly, without the facade.</summary>
    [Benchmark]
    public int StageFiveBackEnds()
    {
        var adapters = DataAnalysisMgr.S.adapters;
        for (var i = 0; i < adapters.Count; i++)
        {
            adapters[i].CustomEvent("bench_event", "label");
        }

        return adapters.Count;
    }

    /// <summary>Stage: the usage stand-in handed one labelled event through the native bridge (the bridge, the stand-in and the sink's queue).</summary>
    [Benchmark]
    public void StageBridgeToStandIn() => s_UsageSdk.CallStatic("onEvent", "bench_event", "label");

    /// <summary>Stage: the sink alone, queue and written line (the writer thread shares the core in a pinned run), per line.</summary>
    [Benchmark(OperationsPerInvoke = SinkBatch)]
    public bool StageSinkLineWritten()
    {
        for (var i = 0; i < SinkBatch; i++)
        {
            AnalyticsEventSink.Write("usage", "onEvent", "bench_event", "label");
        }

        return AnalyticsEventSink.Drain(TimeSpan.FromSeconds(30));
    }

    /// <summary>The platform-service start.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int SdkMgrInit()
    {
        SDKMgr.S!.Init();
        return DataAnalysisMgr.S.adapters.Count;
    }
}
