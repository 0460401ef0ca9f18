/*
 * Holds each key in at most one of three dictionaries, one per value type. A setter removes the
 * key from the other two before storing, and a getter looks only in its own, so asking for another
 * type gives the default without conversion.
 */
namespace Game.Core.Data;

/// <summary>A preference store kept in memory; <see cref="Save"/> only counts. Used before the engine's store is plugged in, and by tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Gold" and "gold" are separate entries.
    /// </summary>
    private readonly Dictionary<string, string> m_Strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => m_Strings.ContainsKey(key) || m_Ints.ContainsKey(key) || m_Floats.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => m_Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        // After SetInt("a", 5), SetString("a", "x") drops the 5: GetInt("a") then gives 0, while
        // HasKey("a") stays true.
        m_Ints.Remove(key);
        m_Floats.Remove(key);
        m_Strings[key] = value;
    }

    public int GetInt(string key, int defaultValue = 0) => m_Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        m_Strings.Remove(key);
        m_Floats.Remove(key);
        m_Ints[key] = value;
    }

    public float GetFloat(string key, float defaultValue = 0f) => m_Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        m_Strings.Remove(key);
        m_Ints.Remove(key);
        m_Floats[key] = value;
    }

    public void Save() => SaveCount++;
}
