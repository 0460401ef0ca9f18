using Engine.App;
using Engine.Logging;
using Engine.Templates;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Tests.UI;

/// <summary>
/// A headless world with a temporary package: the real UI root template plus panel templates the test writes, each a
/// probe panel registered under a test id.
/// </summary>
public abstract class UITestBase : GameTestBase
{
    private readonly string _previousContentPath;
    private readonly string _content;

    protected UITestBase()
    {
        _previousContentPath = AppShell.ContentPath;
        _content = Path.Combine(Path.GetTempPath(), "fernlake-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "Resources", "UI"));
        File.Copy(
            Path.Combine(_previousContentPath, "Resources", "UI", "UIRoot.template.json"),
            Path.Combine(_content, "Resources", "UI", "UIRoot.template.json"));
        AppShell.ContentPath = _content;
        ComponentRegistry.Register<ProbePanel>();
        ProbePanel.Journal.Clear();
        PanelData.PREFIX_PATH = "Resources/UI/Panels/{0}";
    }

    protected static List<string> Journal => ProbePanel.Journal;

    protected static UIMgr Mgr => UIMgr.S!;

    protected IEnumerable<string> Errors => Logs.Texts(LogKind.Error);

    /// <summary>Writes a probe panel template and registers it (built-in resource) under the id.</summary>
    protected void AddPanel(int id, string name, bool singleton = true, int cache = 0, string values = "{}", string extra = "")
    {
        WriteTemplate("UI/Panels/Test/" + name, $$"""
            { "format": 1, "name": "{{name}}", "layer": "UI", "rect": true,
              "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Canvas" }, { "type": "UiRaycaster" }, { "type": "ProbePanel", "values": {{values}} } ]{{extra}} }
            """);
        UIDataTable.AddPanelData(id, null, "Test/" + name, singleton, cache);
    }

    protected void WriteTemplate(string path, string json)
    {
        var file = Path.Combine(_content, "Resources", path + Template.Extension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    protected static ProbePanel? Find(int id) => Mgr.FindPanel(id) as ProbePanel;

    protected static UIMgr.PanelInfo Info(ProbePanel panel) => Mgr.FindPanelInfo(panel.panelID)!;

    /// <summary>Journal entries of one panel, without its tag.</summary>
    protected static List<string> Hooks(string name) =>
        Journal.Where(j => j.StartsWith(name + ":", StringComparison.Ordinal)).Select(j => j[(name.Length + 1)..]).ToList();

    public override void Dispose()
    {
        base.Dispose();
        AppShell.ContentPath = _previousContentPath;
        PanelData.PREFIX_PATH = string.Empty;
        try
        {
            Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
