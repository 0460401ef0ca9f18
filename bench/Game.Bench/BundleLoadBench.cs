using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Engine.Templates;
using Game.Resources.Loader;

namespace Game.Bench;

/// <summary>
/// A bundle-mode panel template (the shipped toast panel, in "ui/common", with its atlas and sprites in "ui/atlas").
/// <see cref="Cold"/>: both bundles closed and nothing cached; one loader loads the template synchronously (bundles
/// opened, template and atlas read), then gives it back and the release pass closes the bundles again.
/// <see cref="WarmTemplate"/>: another loader asks for the template while it is loaded. <see cref="Instantiate"/>:
/// one instance built from the loaded template (and destroyed).
/// </summary>
[MemoryDiagnoser]
public class BundleLoadBench
{
    private const string PanelName = "ToastPanel";

    private HeadlessHost? m_Host;
    private ResLoader? m_Holder;
    private Template? m_Template;

    [GlobalSetup(Target = nameof(Cold))]
    public void SetupCold() => Start();

    [GlobalSetup(Targets = [nameof(WarmTemplate), nameof(Instantiate)])]
    public void SetupWarm()
    {
        Start();
        m_Holder = ResLoader.Allocate("BenchHolder");
        m_Template = (Template)m_Holder.LoadSync(PanelName)!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Holder?.Recycle2Cache();
        m_Host?.Dispose();
    }

    [Benchmark]
    public object? Cold() => Load();

    [Benchmark]
    public object? WarmTemplate()
    {
        var loader = ResLoader.Allocate("BenchPanel");
        var template = loader.LoadSync(PanelName);
        loader.Recycle2Cache();
        return template;
    }

    [Benchmark]
    public int Instantiate()
    {
        var panel = m_Template!.Instantiate();
        var count = panel.Transform.ChildCount;
        Engine.Objects.EngineObject.DestroyImmediate(panel);
        return count;
    }

    private void Start()
    {
        PlatformLog.ConsoleEnabled = false;
        AppShell.PersistentDataPath = Path.Combine(Path.GetTempPath(), "fernlake-bench-bundles-" + Environment.ProcessId);
        AppShell.ContentPath = FindContent();
        m_Host = new HeadlessHost();
        ResMgr.S!.InitResMgr();
        if (Load() is null || ResMgr.S!.totalResCount != 0)
        {
            throw new InvalidOperationException("the shipped panel template did not load, or stayed loaded");
        }
    }

    /// <summary>Loads the template through a fresh loader, gives it back and lets the release pass close the bundles.</summary>
    private object? Load()
    {
        var loader = ResLoader.Allocate("BenchCold");
        var template = loader.LoadSync(PanelName);
        loader.Recycle2Cache();
        m_Host!.Step();
        return template;
    }

    private static string FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "StreamingAssets", "Assets", "ui", "asset_bindle_config.bin")))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException("content/StreamingAssets not found");
    }
}
