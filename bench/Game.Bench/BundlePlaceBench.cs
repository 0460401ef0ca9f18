using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Core.Files;
using Game.Resources.Download;
using Game.Resources.Package;

namespace Game.Bench;

/// <summary>
/// Checking and placing a downloaded 10 MB bundle as the downloader's worker does: size and MD5 against the listing,
/// the temporary file in the target's folder, flushed to disk, renamed over the target.
/// </summary>
[MemoryDiagnoser]
public class BundlePlaceBench
{
    private readonly BundlePlaceSetup m_Setup = new();

    [GlobalSetup]
    public void Setup() => m_Setup.Start();

    [GlobalCleanup]
    public void Cleanup() => m_Setup.Stop();

    [Benchmark]
    public bool CheckAndPlace() => m_Setup.Place();
}

/// <summary>The same, once per fresh process (JIT and a cold file cache of the folder included).</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class BundlePlaceColdBench
{
    private readonly BundlePlaceSetup m_Setup = new();

    [GlobalSetup]
    public void Setup() => m_Setup.Start();

    [GlobalCleanup]
    public void Cleanup() => m_Setup.Stop();

    [Benchmark]
    public bool CheckAndPlace() => m_Setup.Place();
}

internal sealed class BundlePlaceSetup
{
    private HeadlessHost? m_Host;
    private byte[] m_Bytes = [];
    private ABUnit? m_Unit;
    private string m_Target = string.Empty;

    public void Start()
    {
        PlatformLog.ConsoleEnabled = false;
        AppShell.PersistentDataPath = Path.Combine(Path.GetTempPath(), "fernlake-bench-place-" + Environment.ProcessId);
        m_Host = new HeadlessHost();
        m_Bytes = new byte[10 * 1024 * 1024];
        new Random(7).NextBytes(m_Bytes);
        m_Unit = new ABUnit("ui/big", null, DownloadCheck.Md5Hex(m_Bytes), m_Bytes.Length, 1);
        m_Target = FilePath.persistentDataPath4Res + "Assets/ui/big";
        Directory.CreateDirectory(Path.GetDirectoryName(m_Target)!);
        File.WriteAllBytes(m_Target, m_Bytes);
    }

    public bool Place()
    {
        var unit = m_Unit!;
        var failure = WebDownloader.CheckAndWrite(m_Bytes, m_Target, raw => DownloadCheck.CheckBundle(raw, unit));
        return failure is null ? true : throw new InvalidOperationException(failure);
    }

    public void Stop()
    {
        m_Host?.Dispose();
        Directory.Delete(AppShell.PersistentDataPath, recursive: true);
    }
}
