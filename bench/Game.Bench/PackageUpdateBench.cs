using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Core.Files;
using Game.Resources.Download;
using Game.Resources.Package;
using Game.Resources.Res;
using Game.Resources.Update;
using Servers.Assets;

namespace Game.Bench;

/// <summary>
/// An update of one package from the loopback asset server: the remote description and one 10 MB bundle, from the
/// check's request to the description moved into use. Frames run as in the window (nothing waits for the other
/// threads); the longest frame of main-thread work is reported at the end.
/// </summary>
[MemoryDiagnoser]
public class PackageUpdateBench
{
    private readonly PackageUpdateSetup m_Setup = new();

    [GlobalSetup]
    public void Setup() => m_Setup.Start();

    [IterationSetup]
    public void Clean() => m_Setup.Clean();

    [GlobalCleanup]
    public void Cleanup() => m_Setup.Stop();

    [Benchmark]
    public int CheckAndUpdate() => m_Setup.Update();
}

/// <summary>The same, once per fresh process.</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class PackageUpdateColdBench
{
    private readonly PackageUpdateSetup m_Setup = new();

    [GlobalSetup]
    public void Setup() => m_Setup.Start();

    [IterationSetup]
    public void Clean() => m_Setup.Clean();

    [GlobalCleanup]
    public void Cleanup() => m_Setup.Stop();

    [Benchmark]
    public int CheckAndUpdate() => m_Setup.Update();
}

internal sealed class PackageUpdateSetup
{
    private const string Release = "com.fernlake.match/1.0.0/";
    private readonly ResPackage m_Package = new("pk", "Assets/");
    private HeadlessHost? m_Host;
    private AssetServer? m_Server;
    private string m_Served = string.Empty;
    private double m_LongestFrameMs;
    private int m_MostFrames;

    public void Start()
    {
        PlatformLog.ConsoleEnabled = false;
        var root = Path.Combine(Path.GetTempPath(), "fernlake-bench-update-" + Environment.ProcessId);
        AppShell.PersistentDataPath = Path.Combine(root, "data");
        m_Served = Path.Combine(root, "served");
        var bundle = new byte[10 * 1024 * 1024];
        new Random(11).NextBytes(bundle);
        var unit = new ABUnit("pk/big", null, DownloadCheck.Md5Hex(bundle), bundle.Length, 100);
        var description = AssetDataFormat.Write(new AssetDataPackage.SerializeData
        {
            m_Key = "pk",
            m_BuildTime = 100,
            m_ABUnitArray = [unit],
            m_AssetDataArray = [new AssetData("pk/big", 0, (short)eResType.kAssetBundle)],
        });
        Directory.CreateDirectory(Path.Combine(m_Served, Release, "Assets", "pk"));
        File.WriteAllBytes(Path.Combine(m_Served, Release, "Assets", "pk", "big"), bundle);
        File.WriteAllBytes(Path.Combine(m_Served, Release, "Assets", "pk", "asset_bindle_config.bin"), description);
        m_Server = new AssetServer(m_Served);
        m_Server.Start();
        m_Host = new HeadlessHost { AwaitHandOffs = false };
        ResUpdateConfig.RES_WEB_URL = m_Server.Address + "/" + Release;
    }

    public void Clean()
    {
        foreach (var folder in new[] { FilePath.persistentDataPath4Res + "Assets", FilePath.persistentDownloadCachePath + "Assets" })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    public int Update()
    {
        var handler = new ResPackageHandler(m_Package);
        var checkedList = false;
        var updated = false;
        handler.CheckUpdateList(h =>
        {
            checkedList = true;
            h.StartUpdate(_ => updated = true);
        });
        var frames = 0;
        var watch = new Stopwatch();
        while (!updated)
        {
            watch.Restart();
            m_Host!.Step();
            m_LongestFrameMs = Math.Max(m_LongestFrameMs, watch.Elapsed.TotalMilliseconds);
            frames++;
            if (frames > 100_000)
            {
                throw new InvalidOperationException("the update did not end");
            }

            Thread.Yield();
        }

        if (!checkedList || !handler.updateResult || !File.Exists(FilePath.persistentDataPath4Res + m_Package.configFile))
        {
            throw new InvalidOperationException("the update failed");
        }

        m_MostFrames = Math.Max(m_MostFrames, frames);
        return frames;
    }

    public void Stop()
    {
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// update: longest frame of main-thread work {0:F3} ms, at most {1} frames", m_LongestFrameMs, m_MostFrames));
        m_Host?.Dispose();
        m_Server?.Stop();
        Directory.Delete(Path.GetDirectoryName(m_Served)!, recursive: true);
    }
}
