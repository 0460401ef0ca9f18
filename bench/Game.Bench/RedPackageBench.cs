using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.Config.Auxiliary;
using Game.Reward.Account;
using Game.Reward.Features.RedPackets;
using Game.Startup;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Bench;

/// <summary>
/// The red-packet page: one step of a drag over its 20 slots and 21 markers (the list's re-lay per frame), and
/// opening (then closing) the page warm. The first, cold opening is timed once in the set-up and printed.
/// </summary>
[MemoryDiagnoser]
public class RedPackageBench
{
    private HeadlessHost? m_Host;
    private RedPackageLevelPanel m_List = null!;
    private float m_Position;
    private float m_Step = 0.013f;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = BenchUiHost.Start();
        TDUserNameTable.Parse(BenchUiHost.Table("UserName"));
        _ = new CreditLocalInfoMgr();
        GameDataMgr.S.GetLevelData()!.CurrentUnlockMaxLevel = 37;
        m_Host.Step();

        var watch = Stopwatch.StartNew();
        UIMgr.S!.OpenPanel(UIID.RedPackagePanel);
        watch.Stop();
        Console.WriteLine($"// cold open of the red-packet page: {watch.Elapsed.TotalMilliseconds:0.000} ms");
        UIMgr.S.ClosePanelAsUIID(UIID.RedPackagePanel);
        m_Host.Step();

        UIMgr.S.OpenPanel(UIID.RedPackagePanel);
        for (var i = 0; i < 30; i++)
        {
            m_Host.Step();
        }

        m_List = ((RedPackagePanel)UIMgr.S.FindPanel(UIID.RedPackagePanel)!).m_RedPackageLevelPanel!;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>Moves the list by a drag step (back and forth over its whole length) and re-lays slots and markers.</summary>
    [Benchmark]
    public void DragStep()
    {
        if (m_Position + m_Step is > 1f or < 0f)
        {
            m_Step = -m_Step;
        }

        m_Position += m_Step;
        var content = m_List.m_LevelItemContent!;
        content.AnchoredPosition = new Vector2(-m_Position * (content.SizeDelta.X - 620f), content.AnchoredPosition.Y);
        m_List.OnScrollRectValueChanged(new Vector2(m_Position, 0f));
    }

    [Benchmark]
    public void OpenPage()
    {
        UIMgr.S!.ClosePanelAsUIID(UIID.RedPackagePanel);
        UIMgr.S.OpenPanel(UIID.RedPackagePanel);
        m_Host!.Step();
    }
}
