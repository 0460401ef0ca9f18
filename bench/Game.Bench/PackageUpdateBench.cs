/*
 * Times a package update end to end, with server and client in one process. Both benchmark classes
 * only forward to PackageUpdateSetup, which owns the asset server, the headless host, the package
 * and the frame figures. Start builds the served files and must run first; Clean empties the
 * client's folders before each iteration; Update steps the host until the update reports its end;
 * Stop prints the figures gathered over the updates and tears everything down.
 */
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
    /// <summary>
    /// One entry per successful update, in milliseconds; in run order until Stop sorts it.
    /// </summary>
    private readonly List<double> m_LongestFrames = new();
    private int m_MostFrames;

    public void Start()
    {
        PlatformLog.ConsoleEnabled = Environment.GetEnvironmentVariable("FERNLAKE_BENCH_LOG") == "1";
        // The process id keeps processes launched for separate runs out of each other's folders.
        // Client data and served files both sit under this root, so Stop can delete them together.
        var root = Path.Combine(Path.GetTempPath(), "fernlake-bench-update-" + Environment.ProcessId);
        AppShell.PersistentDataPath = Path.Combine(root, "data");
        m_Served = Path.Combine(root, "served");
        var bundle = new byte[10 * 1024 * 1024];
        // A fixed seed gives the same bytes, and so the same MD5, in each process.
        new Random(11).NextBytes(bundle);
        // Hash and length come from the very array written to disk below, so the description
        // agrees with the served bundle.
        var unit = new ABUnit("pk/big", null, DownloadCheck.Md5Hex(bundle), bundle.Length, 100);
        var description = AssetDataFormat.Write(new AssetDataPackage.SerializeData
        {
            m_Key = "pk",
            m_BuildTime = 100,
            m_ABUnitArray = [unit],
            m_AssetDataArray = [new AssetData("pk/big", 0, (short)eResType.kAssetBundle)],
        });
        // The folders mirror the request path: Release, then the package's "Assets/" folder, then
        // the unit name "pk/big".
        Directory.CreateDirectory(Path.Combine(m_Served, Release, "Assets", "pk"));
        File.WriteAllBytes(Path.Combine(m_Served, Release, "Assets", "pk", "big"), bundle);
        File.WriteAllBytes(Path.Combine(m_Served, Release, "Assets", "pk", "asset_bindle_config.bin"), description);
        m_Server = new AssetServer(m_Served);
        m_Server.Start();
        // Frames run unpaced and nothing waits for the other threads, as in the window; the engine clock moves only a
        // little per frame, so the stall rule does not count the thousands of quick frames as seconds.
        m_Host = new HeadlessHost(frameSeconds: 1e-4) { AwaitHandOffs = false };
        // Release already ends in a slash, so relative file paths can be appended directly; the
        // server's root is m_Served, which holds the Release folder.
        ResUpdateConfig.RES_WEB_URL = m_Server.Address + "/" + Release;
    }

    public void Clean()
    {
        // Clears both the installed files and the download cache, so no finished or partial
        // download carries over from the update before. The served files stay.
        foreach (var folder in new[] { FilePath.persistentDataPath4Res + "Assets", FilePath.persistentDownloadCachePath + "Assets" })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Starts the check, whose callback starts the update, whose callback in turn ends the loop.
    /// Returns the number of frames stepped, which depends on how fast the other threads work.
    /// </summary>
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
        var total = Stopwatch.StartNew();
        var longest = 0.0;
        while (!updated)
        {
            // Restarted for each frame and read right after Step, so the yield below is not
            // counted in the longest frame.
            watch.Restart();
            m_Host!.Step();
            longest = Math.Max(longest, watch.Elapsed.TotalMilliseconds);
            frames++;
            // This limit is in real time: the engine clock gains only one second per 10,000 frames
            // at 1e-4 s each.
            if (total.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new InvalidOperationException("the update did not end");
            }

            Thread.Yield();
        }

        // The end callback alone does not prove success, so the result flag and the description
        // file in its final place are checked too. A failed update throws before its figures are
        // recorded.
        if (!checkedList || !handler.updateResult || !File.Exists(FilePath.persistentDataPath4Res + m_Package.configFile))
        {
            throw new InvalidOperationException($"the update failed (checked {checkedList}, listed {handler.needUpdateFileCount}, result {handler.updateResult})");
        }

        m_MostFrames = Math.Max(m_MostFrames, frames);
        m_LongestFrames.Add(longest);
        return frames;
    }

    public void Stop()
    {
        // Sorting puts the best first and the worst last. The median is the entry at Count / 2,
        // the upper middle one for an even count: index 2 of 4. At least one recorded update is
        // needed.
        m_LongestFrames.Sort();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// update: longest frame of main-thread work per update: median {0:F3} ms, best {1:F3} ms, worst {2:F3} ms (first run included), {3} updates, at most {4} frames",
            m_LongestFrames[m_LongestFrames.Count / 2], m_LongestFrames[0], m_LongestFrames[^1], m_LongestFrames.Count, m_MostFrames));
        m_Host?.Dispose();
        m_Server?.Stop();
        // The parent of the served folder is the root made in Start, so the client's data goes as
        // well; host and server are shut down first.
        Directory.Delete(Path.GetDirectoryName(m_Served)!, recursive: true);
    }
}
