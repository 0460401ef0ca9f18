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
    protected UITestBase()
    {
        CopyShipped("Resources/UI/UIRoot.template.json");
        CopyShipped("Resources/Config/ProjectConfig.json");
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
        WritePanelTemplate(name, values, extra);
        UIDataTable.AddPanelData(id, null, "Test/" + name, singleton, cache);
    }

    protected void WritePanelTemplate(string name, string values = "{}", string extra = "")
    {
        WriteTemplate("UI/Panels/Test/" + name, $$"""
            { "format": 1, "name": "{{name}}", "layer": "UI", "rect": true,
              "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              "components": [ { "type": "Canvas" }, { "type": "UiRaycaster" }, { "type": "ProbePanel", "values": {{values}} } ]{{extra}} }
            """);
    }

    protected void WriteTemplate(string path, string json) => WriteContent("Resources/" + path + Template.Extension, json);

    /// <summary>The package folder of the repository.</summary>
    protected static string ShippedContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Fernlake.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            throw new DirectoryNotFoundException("content");
        }
    }

    /// <summary>Copies a file of the shipped package into the test's package folder.</summary>
    protected void CopyShipped(string relative)
    {
        var target = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(ShippedContent, relative), target, overwrite: true);
    }

    protected static ProbePanel? Find(int id) => Mgr.FindPanel(id) as ProbePanel;

    protected static UIMgr.PanelInfo Info(ProbePanel panel) => Mgr.FindPanelInfo(panel.panelID)!;

    /// <summary>Journal entries of one panel, without its tag.</summary>
    protected static List<string> Hooks(string name) =>
        Journal.Where(j => j.StartsWith(name + ":", StringComparison.Ordinal)).Select(j => j[(name.Length + 1)..]).ToList();

    public override void Dispose()
    {
        base.Dispose();
        PanelData.PREFIX_PATH = string.Empty;
    }
}
