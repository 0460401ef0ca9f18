using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Hosting;
using Engine.Objects;
using Game.Ads;
using Game.Config.Framework;
using Game.UI.Manager;
using Platform;

namespace Game.Bench;

/// <summary>
/// The display request and the views' main-thread work over the shipped ad tables and the mediation stand-in:
/// the request panel opened (cached) to its first attempt, here on a slot that has nothing ready and a placement that
/// does not wait, so the attempt ends the request and its close frame runs too; one interval recomputation of the
/// pacing manager, pure and with its counter stored; a mix view's show of a loaded mix ad, and its hide. Setup prints
/// the cold first request (template load and compilation included).
/// </summary>
[MemoryDiagnoser]
public class AdDisplayBench
{
    private const string NoWaitPlacement = "BenchNoWait";

    private static readonly int[] ShowInterTime = [60, 6];

    private HeadlessHost? m_Host;
    private AdMixViewView? m_MixView;
    private int m_Results;

    [GlobalSetup]
    public void Setup()
    {
        AppShell.PersistentDataPath = Path.Combine(Path.GetTempPath(), "fernlake-bench-addisplay-" + Environment.ProcessId);
        PlatformStandIns.RegisterAll();
        m_Host = BenchUiHost.Start();
        Game.Core.Logging.Log.Level = Game.Core.Logging.LogLevel.Error;
        TDAdConfigTable.Parse(BenchUiHost.Table("ad_config"));
        TDAdPlacementTable.Parse(Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(BenchUiHost.Table("ad_placement")).TrimEnd('\n') + "\n"
            + NoWaitPlacement + "\tReward0\t\t1\t0\t100\t0\t-1\t0\n"));
        TDRemoteConfigTable.Parse(BenchUiHost.Table("remote_config"));
        MediationScript.Apply("fill");
        AdsMgr.S.Init();
        AdsMgr.S.InitAllAdData();
        var mix = AdsMgr.S.GetAdInterface("MixView0")!;
        mix.PreLoadAd();
        RunUntil(() => mix.isAdReady, 1200);
        var node = new SceneObject("BenchMixView", withRectTransform: true) { Layer = 5 };
        node.Transform.SetParent(UIMgr.S!.uiRoot!.panelRoot, false);
        m_MixView = node.AddComponent<AdMixViewView>();
        m_MixView.BindAdInterface("MainMixView");

        var watch = Stopwatch.StartNew();
        DisplayerToFirstAttempt();
        watch.Stop();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// cold: first request opened to its attempt and closed {0:F3} ms", watch.Elapsed.TotalMilliseconds));
        watch.Restart();
        MixViewShow();
        watch.Stop();
        MixViewHide();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// cold: first mix view show {0:F3} ms", watch.Elapsed.TotalMilliseconds));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host?.Dispose();
        Directory.Delete(AppShell.PersistentDataPath, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Host!.Step();

    /// <summary>A request opened on its cached panel, its first attempt (nothing ready, no wait: finished) and the frame that closes it.</summary>
    [Benchmark]
    public int DisplayerToFirstAttempt()
    {
        AdDisplayer.Builder().SetPlacementID(NoWaitPlacement).SetForceShow(true).SetOnAdShowResultCallback((_, _, _, _) => m_Results++).Show("bench");
        m_Host!.Step();
        return m_Results;
    }

    /// <summary>The interval and grade from the counters, as each recomputation forms them.</summary>
    [Benchmark]
    public int IntervalRecomputation()
    {
        var interval = AdsAnalysisMgr.ComputeInterval(ShowInterTime, 0.2f, 37, 0.5f, 5, 1f, 9, 0f, 0, -1);
        return AdsAnalysisMgr.GradeOf(AdsAnalysisMgr.S.gradeThresholds, interval, 3);
    }

    /// <summary>One counter step of the pacing manager: the counter stored, the interval recomputed and stored, the grade set.</summary>
    [Benchmark]
    public int CounterStepWithRecomputation()
    {
        AdsAnalysisMgr.S.SetGameProcess();
        return AdsAnalysisMgr.S.interInterval;
    }

    /// <summary>A mix view's show of a loaded mix ad: placement in dp, the slot's show and the stand-in's card.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public bool MixViewShow()
    {
        m_MixView!.ShowAd(0, 300);
        return m_MixView.isShown;
    }

    [IterationCleanup(Target = nameof(MixViewShow))]
    public void MixViewHide()
    {
        m_MixView!.HideAd();
        m_Host!.Step();
        var mix = AdsMgr.S.GetAdInterface("MixView0")!;
        RunUntil(() => mix.isAdReady, 1200);
    }

    private void RunUntil(Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            m_Host!.Step();
        }
    }
}
