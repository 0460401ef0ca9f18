using System.Globalization;
using System.Text;

namespace Game.Core.Data;

/// <summary>
/// The record as one text "|key:value|key:value" in the stored preference "DataRecord". There is no escaping,
/// so a key with ':' or '|', or a value with '|', is refused (logged) and changes nothing. Numbers are stored
/// with the invariant culture.
/// </summary>
public sealed class DataRecord_Default : IDataRecord
{
    public const string PreferenceKey = "DataRecord";

    /// <summary>A file location named for the record; nothing reads or writes it.</summary>
    public const string RecordFolder = "Record/";
    public const string RecordFileName = "dataRecord.bin";

    private readonly Dictionary<string, RecordCell> m_DataMap = new(StringComparer.Ordinal);
    private bool m_IsMapDirty;

    public sealed class RecordCell
    {
        public RecordCell(string key, string value)
        {
            m_Key = key;
            m_Value = value;
        }

        public string m_Key { get; }

        public string m_Value { get; set; }

        public bool boolValue
        {
            get => m_Value == "1";
            set => m_Value = value ? "1" : "0";
        }

        /// <summary>Decimal text; an empty value reads 0, and text that is no integer reads as the fallback (logged).</summary>
        public int IntValue(int fallback)
        {
            if (m_Value.Length == 0)
            {
                return 0;
            }

            if (int.TryParse(m_Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            {
                return v;
            }

            Log.e("DataRecord: {0} holds no integer: {1}", m_Key, m_Value);
            return fallback;
        }

        public float FloatValue(float fallback)
        {
            if (m_Value.Length == 0)
            {
                return 0f;
            }

            if (float.TryParse(m_Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            {
                return v;
            }

            Log.e("DataRecord: {0} holds no number: {1}", m_Key, m_Value);
            return fallback;
        }
    }

    /// <summary>Whether there are changes not yet saved.</summary>
    public bool IsDirty => m_IsMapDirty;

    /// <summary>Empties the map and reads the stored text. Pieces without ":" are skipped; a repeated key keeps its last value; both are logged once.</summary>
    public void Init()
    {
        m_DataMap.Clear();
        m_IsMapDirty = false;
        var text = PreferenceStore.Current.GetString(PreferenceKey, string.Empty);
        var malformed = 0;
        foreach (var piece in text.Split('|'))
        {
            if (piece.Length == 0)
            {
                continue;
            }

            var colon = piece.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                malformed++;
                continue;
            }

            var key = piece[..colon];
            var value = piece[(colon + 1)..];
            if (m_DataMap.TryGetValue(key, out var existing))
            {
                malformed++;
                existing.m_Value = value;
            }
            else
            {
                m_DataMap.Add(key, new RecordCell(key, value));
            }
        }

        if (malformed > 0)
        {
            Log.e("DataRecord: skipped {0} malformed piece(s) of the stored record", malformed);
        }
    }

    public void Reset()
    {
        m_DataMap.Clear();
        m_IsMapDirty = true;
    }

    /// <summary>Only when changed: writes the stored text and asks the preference store to write to disk.</summary>
    public void Save()
    {
        if (!m_IsMapDirty)
        {
            return;
        }

        var prefs = PreferenceStore.Current;
        prefs.SetString(PreferenceKey, BuildText());
        prefs.Save();
        m_IsMapDirty = false;
    }

    public bool GetBool(string key, bool defaultValue) => m_DataMap.TryGetValue(key, out var cell) ? cell.boolValue : defaultValue;

    public string GetString(string key, string defaultValue) => m_DataMap.TryGetValue(key, out var cell) ? cell.m_Value : defaultValue;

    public float GetFloat(string key, float defaultValue) => m_DataMap.TryGetValue(key, out var cell) ? cell.FloatValue(defaultValue) : defaultValue;

    public int GetInt(string key, int defaultValue) => m_DataMap.TryGetValue(key, out var cell) ? cell.IntValue(defaultValue) : defaultValue;

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public void SetBool(string key, bool value) => Set(key, value ? "1" : "0");

    public void SetFloat(string key, float value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetInt(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public void AddInt(string key, int offset)
    {
        var current = m_DataMap.TryGetValue(key, out var cell) ? cell.IntValue(0) : 0;
        SetInt(key, unchecked(current + offset));
    }

    private void Set(string key, string value)
    {
        if (key is null || key.Contains(':', StringComparison.Ordinal) || key.Contains('|', StringComparison.Ordinal)
            || value.Contains('|', StringComparison.Ordinal))
        {
            Log.e("DataRecord: refused to store under key '{0}' (':' and '|' are not allowed in keys, '|' not in values)", key);
            return;
        }

        if (m_DataMap.TryGetValue(key, out var cell))
        {
            cell.m_Value = value;
        }
        else
        {
            m_DataMap.Add(key, new RecordCell(key, value));
        }

        m_IsMapDirty = true;
    }

    private string BuildText()
    {
        var sb = new StringBuilder();
        foreach (var cell in m_DataMap.Values)
        {
            sb.Append('|').Append(cell.m_Key).Append(':').Append(cell.m_Value);
        }

        return sb.ToString();
    }
}
