namespace Game.Core.Data;

/// <summary>
/// The stored-preference store as the framework uses it: texts and integers by key, written to disk on
/// <see cref="Save"/>. The engine's preference store is plugged in behind this through <see cref="PreferenceStore.Current"/>.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The stored float; the default when the key is missing or holds another kind of value.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    /// <summary>Writes the changed values to disk.</summary>
    void Save();
}
