/*
 * Separates ActionReport's calls from the native class that carries them out.
 */
namespace Game.Services.Analytics;

/// <summary>One platform's conversion-action reporter.</summary>
public interface IActionReportInstance
{
    void LogAction(string action);

    void LogAction(string action, Dictionary<string, string> json);
}
