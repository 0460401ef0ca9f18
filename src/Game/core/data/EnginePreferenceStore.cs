/*
 * Forwards each call unchanged to the engine's static Preferences class, so an instance holds no
 * state and all instances read and write the same values.
 */
using Engine.Preferences;

namespace Game.Core.Data;

/// <summary>The engine's preference store (a file in the persistent folder, saved atomically).</summary>
public sealed class EnginePreferenceStore : IPreferenceStore
{
    public bool HasKey(string key) => Preferences.HasKey(key);

    public string GetString(string key, string defaultValue = "") => Preferences.GetString(key, defaultValue);

    public void SetString(string key, string value) => Preferences.SetString(key, value);

    public int GetInt(string key, int defaultValue = 0) => Preferences.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Preferences.SetInt(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Preferences.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Preferences.SetFloat(key, value);

    /// <summary>
    /// The setters don't call this themselves; DataRecord_Default.Save, for example, sets its text
    /// first and then calls it.
    /// </summary>
    public void Save() => Preferences.Save();
}
