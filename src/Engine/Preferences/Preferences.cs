using Engine.App;
using Engine.Logging;
using Engine.Loop;

namespace Engine.Preferences;

/// <summary>
/// The key-value preference store (int, float, string), kept in one file in the persistent folder. It is read
/// on first use and written by <see cref="Save"/> and when the application quits; writes are atomic. A getter
/// of another kind than the stored one gives its default. A malformed file is set aside under a new name with
/// one logged error and never overwritten; the store then starts empty. Safe from any thread.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;
    private static bool _saveBlocked;

    static Preferences()
    {
        FrameLoop.AfterReset += Forget;
        FrameLoop.Quitting += SaveOnQuit;
    }

    /// <summary>The file the store reads and writes (known once the store was first used).</summary>
    public static string FilePath
    {
        get
        {
            lock (Gate)
            {
                EnsureLoaded();
                return _path!;
            }
        }
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public static void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public static bool HasKey(string key)
    {
        if (!IsValidKey(key))
        {
            return false;
        }

        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        if (!IsValidKey(key))
        {
            return;
        }

        lock (Gate)
        {
            EnsureLoaded();
            _dirty |= Values.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            _dirty |= Values.Count > 0;
            Values.Clear();
        }
    }

    /// <summary>Writes the values to disk when they changed; an error is logged and the values stay in memory.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (_path is null || !_dirty)
            {
                return;
            }

            if (_saveBlocked)
            {
                PlatformLog.Error($"Preferences not saved: the file '{_path}' could not be read or set aside and is kept as it is.");
                return;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                PreferenceFile.Write(_path, Values);
                _dirty = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                PlatformLog.Error($"Preferences could not be saved to '{_path}': {ex.Message}");
            }
        }
    }

    private static bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        if (!IsValidKey(key))
        {
            return false;
        }

        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private static void Set(string key, PreferenceValue value)
    {
        if (!IsValidKey(key))
        {
            PlatformLog.Error("Preferences: a value was set with an empty key and is ignored.");
            return;
        }

        lock (Gate)
        {
            EnsureLoaded();
            if (Values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            Values[key] = value;
            _dirty = true;
        }
    }

    private static bool IsValidKey(string key) => !string.IsNullOrEmpty(key);

    private static void EnsureLoaded()
    {
        if (_path is not null)
        {
            return;
        }

        _path = Path.Combine(AppShell.PersistentDataPath, FileName);
        _dirty = false;
        _saveBlocked = false;
        Values.Clear();
        DiscardUnfinishedWrite(_path);
        string reason;
        try
        {
            if (PreferenceFile.TryRead(_path, Values, out reason))
            {
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not malformed: keep the file as it is and never write over it.
            Values.Clear();
            _saveBlocked = true;
            PlatformLog.Error($"Preference file '{_path}' could not be read ({ex.Message}); the preferences start empty and will not be saved.");
            return;
        }

        Values.Clear();
        try
        {
            var aside = PreferenceFile.SetAside(_path);
            PlatformLog.Error($"Preference file '{_path}' is malformed ({reason}); it was set aside as '{Path.GetFileName(aside)}' and the preferences start empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            PlatformLog.Error($"Preference file '{_path}' is malformed ({reason}) and could not be set aside ({ex.Message}); the preferences start empty and will not be saved.");
        }
    }

    /// <summary>A temporary file left by a crash while saving; the real file still holds the previous values.</summary>
    private static void DiscardUnfinishedWrite(string path)
    {
        var temp = PreferenceFile.TempPathFor(path);
        try
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
                PlatformLog.Warning("Preferences: discarded an unfinished save; the previous values are kept.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"Preferences: could not remove the unfinished save '{temp}': {ex.Message}");
        }
    }

    private static void SaveOnQuit() => Save();

    /// <summary>Drops the in-memory state without saving; the next use reads the file again.</summary>
    private static void Forget()
    {
        lock (Gate)
        {
            Values.Clear();
            _path = null;
            _dirty = false;
            _saveBlocked = false;
        }
    }
}
