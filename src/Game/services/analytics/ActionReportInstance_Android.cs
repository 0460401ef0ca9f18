using System.Text.Json;
using Engine.Bridge;

namespace Game.Services.Analytics;

/// <summary>The conversion-action reporter through the native class of the ad network's action SDK.</summary>
public sealed class ActionReportInstance_Android : IActionReportInstance
{
    public const string ReporterClass = "com.fernlake.action.ActionReporter";

    private readonly NativeClass m_Reporter = new(ReporterClass);

    public void LogAction(string action) => m_Reporter.CallStatic("LogAction", action);

    public void LogAction(string action, Dictionary<string, string> json) =>
        m_Reporter.CallStatic("LogAction", action, JsonSerializer.Serialize(json ?? new Dictionary<string, string>()));
}
