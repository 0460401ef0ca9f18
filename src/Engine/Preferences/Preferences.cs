using Engine.App;
using Engine.Logging;
using Engine.Loop;

namespace Engine.Preferences;

/// <summary>
/// The key-value preference store (int, float, string), kept in one file in the persistent folder. It is read
/// on first use and written by <see cref="Save"/> and when the application quits; writes are atomic. A getter
/// of another kind than the stored one gives its default. The file replaced by a save is kept as the last good
/// copy. A file that cannot be read whole (bad bytes, bad JSON, a value that cannot be decoded) is never loaded
/// in part nor overwritten: it is set aside under a new name with one logged error and the store reads the
/// temporary file of a save that stopped between its renames, else the last good copy, else starts empty. An
/// entry of no known kind or out of range alone is taken from the last good copy when that holds it readable, else
/// left out, with one logged error either way; a file that lost an entry never becomes the last good copy. Safe
/// from any thread.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;
    private static bool _saveBlocked;
    private static bool _keepBackup;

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
                PreferenceFile.Write(_path, Values, keepBackup: _keepBackup);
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
        _keepBackup = false;
        Values.Clear();

        var fault = ReadMain(_path);
        if (fault is null)
        {
            return;
        }

        // The file is missing or was not usable: a save stopped between its two renames leaves a complete
        // temporary file (the newest values), else the last good copy holds the values before the last save.
        var temp = PreferenceFile.TempPathFor(_path);
        var backup = PreferenceFile.BackupPathFor(_path);
        string? from = null;
        if (TryReadCopy(temp, setAsideWhenMalformed: false))
        {
            from = temp;
        }
        else
        {
            DiscardUnfinishedWrite(_path);
            if (TryReadCopy(backup, setAsideWhenMalformed: true))
            {
                from = backup;
            }
        }

        // What was read goes back to the file at the next save (unless the file could not be set aside).
        _dirty = from is not null;
        var outcome = from is null
            ? "the preferences start empty"
            : $"the values of '{Path.GetFileName(from)}' were read";
        if (fault.Length == 0)
        {
            if (from is not null)
            {
                PlatformLog.Warning($"Preferences: '{_path}' is missing; {outcome}.");
            }

            return;
        }

        PlatformLog.Error($"Preference file '{_path}' {fault}; {outcome}{(_saveBlocked ? " and will not be saved" : string.Empty)}.");
    }

    /// <summary>
    /// Reads the file itself. Null when it was read (an unfinished save beside it is discarded); else what went
    /// wrong with it, empty when it is missing. A malformed file is set aside; one that cannot be read or set
    /// aside blocks saving, so it is never written over.
    /// </summary>
    private static string? ReadMain(string path)
    {
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        var dropped = new List<string>();
        string reason;
        try
        {
            if (PreferenceFile.TryRead(path, out var read, dropped, out reason))
            {
                Take(read);
                DiscardUnfinishedWrite(path);
                ReportDropped(path, dropped, TakeFromBackup(path, dropped));
                return null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not malformed: keep the file as it is and never write over it.
            _saveBlocked = true;
            return $"could not be read ({ex.Message})";
        }

        try
        {
            var aside = PreferenceFile.SetAside(path);
            return $"is malformed ({reason}); it was set aside as '{Path.GetFileName(aside)}'";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            return $"is malformed ({reason}) and could not be set aside ({ex.Message})";
        }
    }

    /// <summary>Reads the temporary file or the last good copy when it is there and reads whole.</summary>
    private static bool TryReadCopy(string path, bool setAsideWhenMalformed)
    {
        var dropped = new List<string>();
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            if (PreferenceFile.TryRead(path, out var read, dropped, out var reason))
            {
                Take(read);
                ReportDropped(path, dropped, []);
                return true;
            }

            if (setAsideWhenMalformed)
            {
                var aside = PreferenceFile.SetAside(path);
                PlatformLog.Error($"Preferences: the last good copy '{path}' is malformed too ({reason}); it was set aside as '{Path.GetFileName(aside)}'.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error($"Preferences: '{path}' could not be read ({ex.Message}).");
        }

        return false;
    }

    private static void Take(Dictionary<string, PreferenceValue> read)
    {
        Values.Clear();
        foreach (var (key, value) in read)
        {
            Values[key] = value;
        }
    }

    /// <summary>
    /// The entries the file lost, as the last good copy holds them when it reads and holds them readable; they are
    /// taken into the values and their keys given. The copy is then kept as it is: the file that lost them must
    /// not replace it (<see cref="_keepBackup"/>).
    /// </summary>
    private static HashSet<string> TakeFromBackup(string path, List<string> dropped)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        if (dropped.Count == 0)
        {
            return taken;
        }

        _keepBackup = true;
        var backup = PreferenceFile.BackupPathFor(path);
        try
        {
            if (!File.Exists(backup) || !PreferenceFile.TryRead(backup, out var saved, [], out _))
            {
                return taken;
            }

            foreach (var key in dropped)
            {
                if (saved.TryGetValue(key, out var value))
                {
                    Values[key] = value;
                    taken.Add(key);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without the copy the entries are left out; their lines say so.
        }

        return taken;
    }

    /// <summary>
    /// One error line per entry the file lost, saying whether the last good copy gave it back. The file as read is
    /// copied aside first, so nothing it held is lost when the next save (at the latest on quitting) writes the file
    /// without them.
    /// </summary>
    private static void ReportDropped(string path, List<string> dropped, HashSet<string> taken)
    {
        if (dropped.Count == 0)
        {
            return;
        }

        string kept;
        try
        {
            kept = $"the file as read is kept as '{Path.GetFileName(PreferenceFile.CopyAside(path))}'";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"the file could not be copied aside ({ex.Message})";
        }

        foreach (var key in dropped)
        {
            var outcome = taken.Contains(key)
                ? $"its value in the last good copy '{Path.GetFileName(PreferenceFile.BackupPathFor(path))}' is taken"
                : "it is left out";
            PlatformLog.Error($"Preferences: the entry '{key}' in '{path}' has no valid int, float or string value; {outcome}; {kept}.");
        }

        _dirty = true;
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
            _keepBackup = false;
        }
    }
}
