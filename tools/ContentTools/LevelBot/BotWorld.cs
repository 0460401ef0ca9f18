using System.Globalization;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Config.Framework;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Settings;
using Game.Core.Singletons;
using Game.Match3;
using Game.Match3.Services;
using Game.Reward.Account;
using Game.Resources.Loader;
using Game.Screens;
using Game.Startup;
using Platform;

namespace ContentTools.LevelBot;

/// <summary>
/// A fresh headless game world on the shipped package, as a new run of the program on a fresh install: fresh
/// singletons and statics, an in-memory preference store, an empty data folder, the platform stand-ins, the
/// shared random generator seeded and the wall clock at a fixed instant; the main scene loaded. One world lives at
/// a time in a process.
/// </summary>
public sealed class BotWorld : IDisposable
{
    private readonly CultureInfo m_OldCulture;
    private readonly string m_DataDir;

    public BotWorld(string contentFolder, int seed, DateTime wallClock)
    {
        PlatformLog.ConsoleEnabled = false;
        Log.Level = LogLevel.Normal;
        m_OldCulture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        m_DataDir = Path.Combine(Path.GetTempPath(), "fernlake-levelbot", Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + seed.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(m_DataDir))
        {
            Directory.Delete(m_DataDir, recursive: true);
        }

        Directory.CreateDirectory(m_DataDir);
        AppShell.PersistentDataPath = m_DataDir;
        AppShell.ContentPath = contentFolder;
        Prefs = new MemoryPreferenceStore();
        PreferenceStore.Current = Prefs;
        Host = new HeadlessHost(wallStart: wallClock);
        SingletonRegistry.ResetAll();
        Logs = new CapturingLogSink();

        GameComponents.RegisterAll();
        Match3Components.RegisterAll();
        PlatformStandIns.RegisterAll();
        ChatShareStandIn.Reset();
        CreditHttpConfig.OverrideAddresses(null, string.Empty);
        AppConfig.OverrideResUpdate(null, false);
        ResMgr.S!.InitResMgr();
        UIDataModule.InitUIPath();
        UIDataModule.RegisterAllPanel();
        GameDataMgr.S.Init();
        TDLanguageTable.Parse(File.ReadAllBytes(Path.Combine(contentFolder, "config", "language.txt")));
        SharedRandom.Seed(seed);

        // No time server: the match-3 clock falls back to the (fixed) wall clock.
        ServerTimeConfig.OverrideAddress(new Uri(Path.Combine(m_DataDir, "no-page")).AbsoluteUri);
        Host.LoadScene("MainGame");
        Host.RunFrames(3);
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Prefs { get; }

    public CapturingLogSink Logs { get; }

    /// <summary>The repository's content folder, found above the running program.</summary>
    public static string FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "Resources", "Config", "AppConfig.json")))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException("the application package (content/) was not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        SingletonRegistry.ResetAll();
        CreditHttpConfig.OverrideAddresses(null, null);
        AppConfig.OverrideResUpdate(null, null);
        ServerTimeConfig.OverrideAddress(null);
        CultureInfo.CurrentCulture = m_OldCulture;
        try
        {
            Directory.Delete(m_DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
