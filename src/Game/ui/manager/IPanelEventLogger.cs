namespace Game.UI.Manager;

/// <summary>The sink of panel open and close reports (the analytics facade sets itself at start-up).</summary>
public interface IPanelEventLogger
{
    void LogPanelOpen(string name, PanelEventLogType eventType);

    void LogPanelClose(string name, PanelEventLogType eventType);
}
