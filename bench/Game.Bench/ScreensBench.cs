using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.Templates;
using Engine.UI;
using Game.Config.Auxiliary;
using Game.Config.Framework;
using Game.Resources.Loader;
using Game.Screens;
using Game.Screens.Panels;
using Game.Startup;
using Game.UI.List;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Bench;

/// <summary>
/// The screens' hot paths: a vertical list of 1,000 items with 8 cells in view (count set, one cell's scroll), one
/// step of the winners ticker, and opening (then closing) the life and settings panels from their cached templates.
/// The first, cold opening of each panel is timed once in the set-up and printed.
/// </summary>
[MemoryDiagnoser]
public class ScreensBench
{
    private HeadlessHost? m_Host;
    private USimpleListView m_List = null!;
    private AwardPanel m_Ticker = null!;
    private int m_Filled;
    private float m_Y;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = BenchUiHost.Start();
        TDUserNameTable.Parse(BenchUiHost.Table("UserName"));
        m_Host.Step();

        m_List = MakeList();
        m_List.SetCellRenderer((_, _) => m_Filled++);
        m_List.SetDataCount(1000);
        Console.WriteLine($"// list: {m_List.GetMaxShowItemNum()} cells in view, {m_List.cellHandlers.Count} made");

        m_Ticker = Template.Instantiate("UI/Award/AwardTicker")!.GetComponent<AwardPanel>()!;
        m_Host.Step();
        m_Ticker.UpdateAwardItemUI();
        m_Ticker.Cancel();

        foreach (var id in new[] { UIID.BuyLifePanel, UIID.SettingPanel })
        {
            var watch = Stopwatch.StartNew();
            UIMgr.S!.OpenPanel(id);
            watch.Stop();
            UIMgr.S.ClosePanelAsUIID(id);
            m_Host.Step();
            Console.WriteLine($"// cold open of {id}: {watch.Elapsed.TotalMilliseconds:0.000} ms");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public void SetDataCount() => m_List.SetDataCount(1000);

    /// <summary>Moves the content by one cell (down the list, back to the top at the end) and lets the list react.</summary>
    [Benchmark]
    public void ScrollOneCell()
    {
        m_Y = m_Y >= 60f * 990 ? 0f : m_Y + 60f;
        m_List.content!.AnchoredPosition = new Vector2(0f, m_Y);
        m_List.OnValueChanged(Vector2.Zero);
    }

    [Benchmark]
    public void TickerStep() => m_Ticker.OnStep(1);

    [Benchmark]
    public void OpenBuyLifePanel() => OpenAndClose(UIID.BuyLifePanel);

    [Benchmark]
    public void OpenSettingPanel() => OpenAndClose(UIID.SettingPanel);

    private void OpenAndClose(UIID id)
    {
        UIMgr.S!.OpenPanel(id);
        UIMgr.S.ClosePanelAsUIID(id);
        m_Host!.Step();
    }

    private static USimpleListView MakeList()
    {
        var owner = new SceneObject("List");
        UiSystem.EnsureRect(owner).SizeDelta = new Vector2(100, 420);
        owner.AddComponent<ScrollView>();
        var list = owner.AddComponent<USimpleListView>();
        var cell = new SceneObject("Cell");
        cell.Transform.SetParent(owner.Transform, false);
        UiSystem.EnsureRect(cell).SizeDelta = new Vector2(100, 50);
        cell.AddComponent<UListItemView>();
        cell.SetActive(false);
        list.itemPrefab = cell;
        list.spacing = new Vector2(0, 10);
        return list;
    }
}
