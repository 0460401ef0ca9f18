using Engine.UI;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Guide.Config;

/// <summary>
/// Finds a node of an open panel: the panel's registered short name and a path below its root (the root itself for
/// an empty path). A node counts only while it is shown: it and its parents active, its panel shown. A panel name
/// that is not registered, or a path naming no node of the open panel, is bad input of the row.
/// </summary>
public sealed class UINodeFinder : IRuntimeParam, IUINodeFinder, IGuideRowBound
{
    private string? m_PanelName;
    private string? m_Path;
    private RectTransform? m_LastResult;
    private bool m_EverFound;

    public UINodeFinder()
    {
    }

    public UINodeFinder(string panelName, string? path)
    {
        m_PanelName = panelName;
        m_Path = path;
    }

    public GuideRowContext? rowContext { get; set; }

    public string? panelName => m_PanelName;

    public string? path => m_Path;

    /// <summary>The node of the last search, or none.</summary>
    public RectTransform? lastResult => m_LastResult;

    public void SetParam(List<object?> param)
    {
        if (param.Count == 0)
        {
            Log.w("UINodeFinder Init With Invalid Param.");
            return;
        }

        m_PanelName = param[0] as string;
        m_Path = param.Count > 1 ? param[1] as string : null;
    }

    public RectTransform? FindNode(bool search)
    {
        m_LastResult = Find();
        return m_LastResult;
    }

    private RectTransform? Find()
    {
        var uiID = UIDataTable.PanelName2UIID(m_PanelName);
        if (uiID < 0)
        {
            rowContext?.Fault("finder " + ToString() + " names no registered panel");
            return null;
        }

        var panel = UIMgr.S?.FindPanel(uiID);
        if (panel is null || !panel.IsAlive)
        {
            return null;
        }

        RectTransform? node;
        if (string.IsNullOrEmpty(m_Path))
        {
            node = panel.Transform as RectTransform;
        }
        else
        {
            var found = panel.Transform.Find(m_Path);
            if (found is null)
            {
                // A node found before went away (destroyed); one never found is a bad path.
                if (!m_EverFound)
                {
                    rowContext?.Fault("finder " + ToString() + " names no node of its panel");
                }

                return null;
            }

            m_EverFound = true;

            node = found as RectTransform;
        }

        return GuideNodes.IsShown(node) ? node : null;
    }

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Panel:{0},UI:{1}", m_PanelName, m_Path);
}
