using System.Text;
using System.Text.RegularExpressions;

namespace Game.Core.Util;

/// <summary>
/// Replaces bracketed keywords ("&lt;name&gt;", brackets included in the key) in a text with values from
/// registered callbacks. One builder per object: one object must not run two <see cref="ProcessString"/> at once.
/// </summary>
public sealed class RegexHelper
{
    private readonly Regex m_Regex;
    private readonly StringBuilder m_Builder = new();
    private Dictionary<string, KeyProcess>? m_KeyProcess;

    public RegexHelper()
    {
        m_Regex = new Regex("<([^<]*)>", RegexOptions.CultureInvariant);
    }

    public delegate string KeyProcess();

    public void RegisterKeyProcess(string key, KeyProcess process)
    {
        m_KeyProcess ??= new Dictionary<string, KeyProcess>(StringComparer.Ordinal);
        if (!m_KeyProcess.TryAdd(key, process))
        {
            Log.w("Already Register Key Process:" + key);
        }
    }

    public void UnRegisterKeyProcess(string key) => m_KeyProcess?.Remove(key);

    public void RemoveAllKeyProcess() => m_KeyProcess?.Clear();

    /// <summary>The registered text of a keyword, or the keyword itself.</summary>
    public string Key2Value(string key) =>
        m_KeyProcess is not null && m_KeyProcess.TryGetValue(key, out var process) ? process() : key;

    public string? ProcessString(string? rawValue)
    {
        if (rawValue is null)
        {
            return null;
        }

        m_Builder.Clear();
        m_Builder.Append(rawValue);
        foreach (Match match in m_Regex.Matches(rawValue))
        {
            m_Builder.Replace(match.Value, Key2Value(match.Value));
        }

        return m_Builder.ToString();
    }
}
