using System.Globalization;
using System.Reflection;
using Engine.Loop;
using Game.Core.Events;
using Game.Core.Files;
using Game.Core.Util;

namespace Game.Core.Data;

/// <summary>
/// Keeps one saved-data class in a file of its own under the persistent "cache/" folder, named by the hash of
/// the class's stored name. The state is static, one set per <typeparamref name="T"/>; a manager derives from
/// this class, loads in its constructor and is the listener of the automatic save points.
/// <para>
/// Loading never lets defaults replace what the player had: a file that cannot be read, deciphered or parsed,
/// or whose <see cref="IDataClass.OnDataLoadFinish"/> throws, is set aside under a new name and the last good
/// copy is tried before defaults. A failed write keeps the changed mark, so the next save point tries again.
/// </para>
/// </summary>
public abstract class DataClassHandler<T> where T : IDataClass, new()
{
    /// <summary>File names are hashed and contents enciphered.</summary>
    public static readonly bool ENCRY = true;

    /// <summary>Seconds of real time between automatic saves.</summary>
    public const float AutoSaveSeconds = 180f;

    private const int OnAfterApplicationPauseChange = (int)EngineEventID.OnAfterApplicationPauseChange;
    private const int OnApplicationExit = (int)EngineEventID.OnApplicationExit;

    private static T? m_Data;
    private static string? m_FileName;
    private static bool m_AutoSave;
    private static int m_AutoSaveTimer;
    private static string? m_FileNameKey;
    private static string? m_PersistentDataPath4Recorder;

    static DataClassHandler()
    {
        FrameLoop.AfterReset += ResetState;
    }

    /// <summary>The loaded object; none before <see cref="Load"/>. Reading it does not load.</summary>
    public T? data => m_Data;

    /// <summary>The cache folder, created when missing.</summary>
    public string persistentDataPath4Recorder
    {
        get
        {
            if (m_PersistentDataPath4Recorder is null)
            {
                m_PersistentDataPath4Recorder = FilePath.persistentDataPath + "cache/";
                Directory.CreateDirectory(m_PersistentDataPath4Recorder);
            }

            return m_PersistentDataPath4Recorder;
        }
    }

    /// <summary>Cache folder + hashed stored name + file-name key; no extension. Computed once.</summary>
    public string dataFilePath => m_FileName ??= persistentDataPath4Recorder + FileNameOf(typeof(T)) + (m_FileNameKey ?? string.Empty);

    public bool autoSave
    {
        get => m_AutoSave;
        set
        {
            if (value == m_AutoSave)
            {
                return;
            }

            m_AutoSave = value;
            var host = AutoSaveHost.Current;
            if (value)
            {
                host.Listen(OnAfterApplicationPauseChange, OnPauseChange);
                host.Listen(OnApplicationExit, OnExit);
                if (m_AutoSaveTimer <= 0)
                {
                    m_AutoSaveTimer = host.PostRepeating(AutoSaveSeconds, OnAutoSaveTimer);
                }
            }
            else
            {
                host.Unlisten(OnAfterApplicationPauseChange, OnPauseChange);
                host.Unlisten(OnApplicationExit, OnExit);
                if (m_AutoSaveTimer > 0)
                {
                    host.Cancel(m_AutoSaveTimer);
                    m_AutoSaveTimer = -1;
                }
            }
        }
    }

    /// <summary>
    /// The stored name of a class: its <see cref="DataClassNameAttribute"/>. A saved class without one is a
    /// mistake (its file would follow our own class name and be lost on a rename), refused at first use.
    /// </summary>
    public static string QualifiedNameOf(Type type) =>
        type.GetCustomAttribute<DataClassNameAttribute>()?.QualifiedName
        ?? throw new InvalidOperationException($"The saved class {type.FullName} has no [DataClassName]; give it the fixed name its file is stored under.");

    /// <summary>The file name of a class: the decimal text of the hash of its stored name.</summary>
    public static string FileNameOf(Type type)
    {
        var name = QualifiedNameOf(type);
        return ENCRY ? StringHash.Compute(name).ToString(CultureInfo.InvariantCulture) : name;
    }

    public string GetDataFilePathByType(Type t) => persistentDataPath4Recorder + FileNameOf(t);

    /// <summary>Sets the file-name suffix; only before the path is first computed.</summary>
    public void SetFileNameKey(string key)
    {
        if (m_FileName is null)
        {
            m_FileNameKey = key;
        }
    }

    public void EnableAutoSave() => autoSave = true;

    public void DisableAutoSave() => autoSave = false;

    /// <summary>
    /// Loads once: the file; else the temporary file of a save stopped between its two renames, when it reads and
    /// checks whole; else the last good copy; else new defaults marked changed.
    /// </summary>
    public void Load()
    {
        if (m_Data is not null)
        {
            return;
        }

        var path = dataFilePath;
        var temp = SerializeHelper.TempPathOf(path);
        var mainMissing = false;
        foreach (var candidate in new[] { path, temp, SerializeHelper.BackupPathOf(path) })
        {
            var isTemp = candidate == temp;
            var outcome = SerializeHelper.TryReadJson<T>(candidate, ENCRY, out var loaded, out var failure, requireDigest: isTemp);
            if (outcome == SaveLoadOutcome.Missing)
            {
                mainMissing |= candidate == path;
                continue;
            }

            if (outcome != SaveLoadOutcome.Loaded)
            {
                if (!isTemp)
                {
                    SetAside(candidate, failure);
                }

                // An unfinished temporary file was never saved; the next save writes over it.
                continue;
            }

            m_Data = loaded;
            try
            {
                m_Data!.OnDataLoadFinish();
            }
            catch (Exception ex)
            {
                m_Data = null;
                SetAside(candidate, "OnDataLoadFinish failed: " + ex);
                continue;
            }

            if (candidate != path)
            {
                // Loaded from a copy: write the main file again at the next save point.
                m_Data.SetDataDirty();
                if (mainMissing && !isTemp)
                {
                    // Only the file before the last save is left: what that save wrote is gone.
                    Log.e("Saved data of {0}: the file {1} is missing; the older copy {2} was read and the last save is lost", typeof(T).Name, Path.GetFileName(path), Path.GetFileName(candidate));
                }
                else
                {
                    Log.w("Saved data of {0} was read from {1}", typeof(T).Name, Path.GetFileName(candidate));
                }
            }

            return;
        }

        m_Data = NewDefault();
        try
        {
            m_Data.OnDataLoadFinish();
        }
        catch (Exception ex)
        {
            Log.e(ex);
            m_Data = NewDefault();
            m_Data.OnDataLoadFinish();
        }
    }

    /// <summary>Writes when the object is marked changed or <paramref name="force"/> is set; the mark is cleared only after a good write.</summary>
    public void Save(bool force)
    {
        var current = m_Data;
        if (current is null || (!force && !current.GetIsDataDirty()))
        {
            return;
        }

        if (SerializeHelper.SerializeJson(dataFilePath, current, ENCRY))
        {
            current.ResetDataDirty();
        }
    }

    /// <summary>Replaces the object by a new default one, marked changed.</summary>
    public void ResetAsNew()
    {
        m_Data = NewDefault();
        m_Data.OnDataLoadFinish();
    }

    /// <summary>The 180 s timer's callback.</summary>
    public void OnAutoSaveTimer(int tick) => Save(false);

    /// <summary>Pause change: saves when paused (argument true), nothing when resumed.</summary>
    public void OnPauseChange(int key, object[] args)
    {
        if (args is { Length: > 0 } && args[0] is true)
        {
            Save(false);
        }
    }

    public void OnExit(int key, object[] args) => Save(false);

    private static T NewDefault()
    {
        var fresh = new T();
        fresh.InitWithEmptyData();
        fresh.SetDataDirty();
        return fresh;
    }

    /// <summary>Moves an unusable file out of the way under a new name; it is never overwritten or deleted.</summary>
    private static void SetAside(string path, string reason)
    {
        // The machine's own clock: the engine's may be a headless run's stepped one or a test's moved day.
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".broken-" + stamp;
        for (var i = 1; File.Exists(target); i++)
        {
            target = path + ".broken-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
            Log.e("Saved data of {0} could not be loaded ({1}); the file is kept as {2}", typeof(T).Name, reason, Path.GetFileName(target));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.e("Saved data of {0} could not be loaded ({1}) nor set aside: {2}", typeof(T).Name, reason, ex.Message);
        }
    }

    private static void ResetState()
    {
        m_Data = null;
        m_FileName = null;
        m_AutoSave = false;
        m_AutoSaveTimer = 0;
        m_FileNameKey = null;
        m_PersistentDataPath4Recorder = null;
    }
}
