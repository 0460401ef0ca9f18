namespace Game.Core.Data;

/// <summary>A small store of typed values by key, held as texts and written back when asked.</summary>
public interface IDataRecord
{
    void Init();

    void Reset();

    void Save();

    bool GetBool(string key, bool defaultValue);

    string GetString(string key, string defaultValue);

    float GetFloat(string key, float defaultValue);

    int GetInt(string key, int defaultValue);

    void SetString(string key, string value);

    void SetBool(string key, bool value);

    void SetFloat(string key, float value);

    void SetInt(string key, int value);

    void AddInt(string key, int offset);
}
