using Engine.Objects;
using Engine.UI;
using Game.UI.Manager;
using Game.UI.Views;

namespace Game.Guide.Config;

/// <summary>Whether a guide's target node is on screen: alive, active with all its parents, and its panel shown.</summary>
public static class GuideNodes
{
    public static bool IsShown(RectTransform? node)
    {
        if (node is null || !node.IsAlive || !node.SceneObject.IsAlive || !node.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var panel = FindRootPanel(node.SceneObject);
        if (panel is null)
        {
            return true;
        }

        var info = UIMgr.S?.FindPanelInfo(panel.panelID);
        return info is not null && info.panelState is ePanelState.OnlyVisible or ePanelState.Interactive;
    }

    /// <summary>The panel the node belongs to (the root panel above pages), or none.</summary>
    public static AbstractPanel? FindRootPanel(SceneObject node)
    {
        AbstractPanel? found = null;
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<AbstractPanel>() is { isRootPanel: true } panel)
            {
                found = panel;
                break;
            }
        }

        return found;
    }
}
