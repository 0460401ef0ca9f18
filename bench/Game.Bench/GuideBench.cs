using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Logging;
using Engine.UI;
using Game.Config.Framework;
using Game.Core.Loop;
using Game.Guide;
using Game.Guide.Commands;
using Game.Guide.Panels;
using Game.Resources.Loader;
using Game.Screens;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Bench;

/// <summary>
/// The guide's hot paths on the shipped views: the guide's own work in a frame while the settings panel's close step
/// runs (mask, hand, words, touch forwarding) with no pointer change; the touch test of a press or release frame; a
/// panel update re-checking three tracked steps; opening the highlight mask (built anew each time, cache 0); and a
/// whole step activation with its panels sorted in. The cold first open of the mask is printed in the set-up.
/// </summary>
[MemoryDiagnoser]
public class GuideBench
{
    private HeadlessHost? m_Host;
    private Guide.Guide m_Guide = null!;
    private GuideStep m_Step = null!;
    private GuideHandPanel m_Hand = null!;
    private GuideHighlightMask m_Mask = null!;
    private RectTransform m_Target = null!;
    private GuideStep[] m_Waiting = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = BenchUiHost.Start();
        TDGuideTable.Parse(BenchUiHost.Table("guide").Concat(Encoding.UTF8.GetBytes("9\tEmptyTrigger\t\t0\t\n")).ToArray());
        TDGuideStepTable.Parse(BenchUiHost.Table("guide_step").Concat(Encoding.UTF8.GetBytes(
            "901\t9\tUINodeVisibleTrigger:#0\tDelayCommand:1\tUINodeFinder:BuyCoinsPanel,Box/CloseBtn\t0\t0\n"
            + "902\t9\tUINodeVisibleTrigger:#0\tDelayCommand:1\tUINodeFinder:BuyCoinsPanel,Box/Icon\t0\t0\n"
            + "903\t9\tUINodeVisibleTrigger:#0\tDelayCommand:1\tUINodeFinder:BuyCoinsPanel,Box/ADBtn\t0\t0\n")).ToArray());
        m_Host.Step();

        var watch = Stopwatch.StartNew();
        UIMgr.S!.OpenTopPanel(EngineUI.HighlightMaskPanel, null);
        watch.Stop();
        UIMgr.S.ClosePanelAsUIID(EngineUI.HighlightMaskPanel);
        Console.WriteLine($"// cold open of HighlightMaskPanel: {watch.Elapsed.TotalMilliseconds:0.000} ms");
        m_Host.Step();

        var module = new GuideModule();
        var mgr = GuideMgr.S!;
        module.InitCustomCommand();
        mgr.StartGuideTrack();
        UIMgr.S.OpenPanel(UIID.SettingPanel);
        for (var i = 0; i < 200 && mgr.trackingGuides.All(g => g.steps?.FirstOrDefault(s => s.stepID == 102)?.isActive != true); i++)
        {
            m_Host.Step();
        }

        m_Host.RunFrames(30);
        m_Guide = mgr.trackingGuides.First(g => g.guideID == 1);
        m_Step = m_Guide.steps!.First(s => s.stepID == 102);
        m_Waiting = mgr.trackingGuides.First(g => g.guideID == 9).steps!.ToArray();
        m_Hand = (GuideHandPanel)UIMgr.S.FindPanel(EngineUI.GuideHandPanel)!;
        m_Mask = UIMgr.S.FindPanel(EngineUI.HighlightMaskPanel)!.SceneObject.GetComponentInChildren<GuideHighlightMask>()!;
        m_Target = m_Hand.target!;
        Console.WriteLine($"// step 102 active: {m_Step.isActive}, waiting steps: {m_Waiting.Length}");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>The guide's work of one frame while step 102 runs and the pointer rests: watch, touch forwarding, hand, cut-out.</summary>
    [Benchmark]
    public void RunningStepFrame()
    {
        var guides = GuideMgr.S!.trackingGuides;
        for (var i = 0; i < guides.Count; i++)
        {
            guides[i].WatchSteps();
        }

        AppLoopMgr.S!.Step();
        m_Hand.Place();
        m_Mask.Refresh();
    }

    /// <summary>The touch test of a press (or release) frame on the node, with the down event delivered.</summary>
    [Benchmark]
    public bool PressFrame()
    {
        var on = ButtonHackCommand.IsOnNode(m_Target, m_Target.ScreenRect.Center);
        PointerDispatcher.SendPointerDown(m_Target.SceneObject);
        return on;
    }

    /// <summary>A panel update asking three tracked steps again (their node's panel is not open).</summary>
    [Benchmark]
    public void PanelUpdateThreeSteps()
    {
        foreach (var step in m_Waiting)
        {
            step.CheckAllTriggerState();
        }
    }

    /// <summary>Opens and closes the highlight mask; with cache 0 it is built from its template each time.</summary>
    [Benchmark]
    public void OpenHighlightMask()
    {
        UIMgr.S!.OpenTopPanel(EngineUI.HighlightMaskPanel, null);
        UIMgr.S.ReSortPanel();
        UIMgr.S.ClosePanelAsUIID(EngineUI.HighlightMaskPanel);
        UIMgr.S.ReSortPanel();
    }

    /// <summary>A whole activation of step 102 (mask, hand, words opened and sorted in), after its deactivation.</summary>
    [Benchmark]
    public void StepActivation()
    {
        m_Step.Deactivate();
        UIMgr.S!.ReSortPanel();
        m_Step.ActiveSelf();
        UIMgr.S.ReSortPanel();
    }
}
