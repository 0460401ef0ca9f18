using System.Globalization;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Game.Core.Data;
using Game.Core.Singletons;

namespace Game.Tests;

/// <summary>
/// A fresh headless world per test with fresh singletons, the shared random generator seeded, its own persistent and package folders, an in-memory
/// preference store, the invariant culture and the log captured. A new host stands for a new run of the program.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    private readonly string m_OldContent;
    private readonly CultureInfo m_OldCulture;
    private readonly IPreferenceStore m_OldPrefs;

    protected GameTestBase()
    {
        PlatformLog.ConsoleEnabled = false;
        Log.Level = LogLevel.Normal;
        m_OldContent = AppShell.ContentPath;
        m_OldCulture = CultureInfo.CurrentCulture;
        m_OldPrefs = PreferenceStore.Current;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Root = Path.Combine(Path.GetTempPath(), "fernlake-tests", Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        ContentDir = Path.Combine(Root, "content");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(ContentDir);
        AppShell.PersistentDataPath = DataDir;
        AppShell.ContentPath = ContentDir;
        Prefs = new MemoryPreferenceStore();
        PreferenceStore.Current = Prefs;
        Host = new HeadlessHost();
        SingletonRegistry.ResetAll();
        // Boards are drawn from the shared generator: the same draws on every run, whatever ran before.
        SharedRandom.Seed(TestSeed);

        // Every match search checks the board's kept view against the board read afresh.
        Game.Match3.Board.BoardView.CheckOnRead = true;
        Logs = new CapturingLogSink();
    }

    /// <summary>The shared generator's seed at the start of every test.</summary>
    protected const int TestSeed = 20261228;

    protected HeadlessHost Host { get; private set; }

    protected CapturingLogSink Logs { get; }

    protected IEnumerable<string> Warnings => Logs.Texts(LogKind.Warning);

    protected string Root { get; }

    protected string DataDir { get; }

    protected string ContentDir { get; }

    protected MemoryPreferenceStore Prefs { get; }

    /// <summary>Ends this run and starts another one on the same folders and preferences.</summary>
    protected void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost();
        SingletonRegistry.ResetAll();
    }

    protected void WriteContent(string relative, string text)
    {
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Game.Tests.Services.RecordingAnalyticsAdapter.Detach();
        Host.Dispose();
        SingletonRegistry.ResetAll();
        Log.Level = LogLevel.Normal;
        AppShell.ContentPath = m_OldContent;
        PreferenceStore.Current = m_OldPrefs;
        CultureInfo.CurrentCulture = m_OldCulture;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
