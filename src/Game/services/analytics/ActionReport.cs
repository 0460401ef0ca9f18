/*
 * Forwards each action to a single platform reporter kept in a field. The reporter is built by the
 * first LogAction call, so callers need not run Init, which is empty, beforehand.
 */
using Game.Core.Singletons;

namespace Game.Services.Analytics;

/// <summary>The conversion-action reporter; nothing in the game reports an action yet.</summary>
public sealed class ActionReport : TSingleton<ActionReport>
{
    private IActionReportInstance? m_Instance;

    public ActionReport() => Log.i("Create " + nameof(ActionReport));

    public void Init()
    {
    }

    public void LogAction(string action) => Instance().LogAction(action);

    public void LogAction(string action, Dictionary<string, string> json) => Instance().LogAction(action, json);

    private IActionReportInstance Instance() => m_Instance ??= new ActionReportInstance_Android();
}
