using Game.Core.Singletons;
using Game.UI.Registry;

namespace Game.Services;

/// <summary>The real-name rules for minors: the registration of its three panels, and its start (only logged for now).</summary>
public sealed class RealNameMgr : TSingleton<RealNameMgr>
{
    /// <summary>The three real-name panels, outside bundle mode, each single-instance without cache.</summary>
    public static void RegisterPanels()
    {
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(EngineUI.RealNamePanel, null, "RealNamePanel/RealNamePanel", true, 0);
        UIDataTable.AddPanelData(EngineUI.RealNameCommitPanel, null, "RealNamePanel/RealNameCommitPanel", true, 0);
        UIDataTable.AddPanelData(EngineUI.RealNamePopPanel, null, "RealNamePanel/RealNamePopPanel", true, 0);
    }

    public void Init() => Log.i("Init[RealNameMgr]");
}
