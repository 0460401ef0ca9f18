using Engine.Time;
using Game.Services;
using Platform.Analytics;

namespace Game.Tests.Services;

/// <summary>
/// A headless world whose settings asset registers one analytics back end, a <see cref="RecordingAnalyticsAdapter"/>
/// under the usage-statistics adapter's name, on a wall clock the test sets.
/// </summary>
public abstract class AnalyticsTestBase : GameTestBase
{
    private readonly Func<DateTime> m_OldWallClock = Clock.WallClock;

    protected AnalyticsTestBase()
    {
        RecordingAnalyticsAdapter.Register();
        WriteSettings(OnlyUsage);
        Now = new DateTime(2026, 3, 10, 9, 0, 0);
    }

    /// <summary>Settings with the usage-statistics record only.</summary>
    protected const string OnlyUsage = RecordingAnalyticsAdapter.OnlyUsage;

    private DateTime m_Now;

    /// <summary>The wall clock's time; it stays put while frames run.</summary>
    protected DateTime Now
    {
        get => m_Now;
        set
        {
            m_Now = value;
            Clock.WallClock = () => m_Now;
        }
    }

    /// <summary>A new run of the program on the same folders, preferences and wall-clock time.</summary>
    protected void NewRun()
    {
        Restart();
        Now = m_Now;
    }

    protected static List<string> Received => RecordingAnalyticsAdapter.Received;

    /// <summary>What the recorder received as (id, label) pairs.</summary>
    protected static List<(string EventId, string Label)> Recorded => RecordingAnalyticsAdapter.Events;

    protected static DataAnalysisMgr Facade => DataAnalysisMgr.S;

    protected void WriteSettings(string json) => WriteContent("Resources/Config/SDKConfig.json", json);

    /// <summary>Stores the install date as the facade reads it back.</summary>
    protected void InstalledOn(DateTime day) => Prefs.SetString(DataAnalysisMgr.KEY_APP_INSTALL_TIME, day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The sink's lines of this test's data folder, once every queued one is written.</summary>
    protected List<string> SinkLines()
    {
        Assert.True(AnalyticsEventSink.Drain(TimeSpan.FromSeconds(10)));
        var path = AnalyticsEventSink.CurrentPath;
        return File.Exists(path) ? File.ReadAllLines(path).ToList() : new List<string>();
    }

    public override void Dispose()
    {
        RecordingAnalyticsAdapter.Detach();
        Clock.WallClock = m_OldWallClock;
        base.Dispose();
    }
}
