namespace Game.Core.Util;

/// <summary>
/// The classes that tables and settings may create by name. Names are the full class names the content
/// uses ("Hollin.…", "Fernlake.Game.…"), whatever our own namespaces are. Nothing is found by reflection,
/// and a class's constructor never runs before its type was checked against what the caller asked for.
/// </summary>
public static class ClassRegistry
{
    private static readonly object s_Lock = new();
    private static readonly Dictionary<string, Entry> s_Entries = new(StringComparer.Ordinal);

    /// <summary>Registers a class under its content name; a later registration of the same name replaces it.</summary>
    public static void Register(string className, Type type, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_Lock)
        {
            s_Entries[className] = new Entry(type, factory);
        }
    }

    public static void Register<T>(string className) where T : new() => Register(className, typeof(T), static () => new T()!);

    public static bool Unregister(string className)
    {
        lock (s_Lock)
        {
            return s_Entries.Remove(className);
        }
    }

    public static bool IsRegistered(string className)
    {
        lock (s_Lock)
        {
            return s_Entries.ContainsKey(className);
        }
    }

    /// <summary>The registered type and factory of a name.</summary>
    public static bool TryGet(string className, out Type type, out Func<object> factory)
    {
        lock (s_Lock)
        {
            if (s_Entries.TryGetValue(className, out var entry))
            {
                type = entry.Type;
                factory = entry.Factory;
                return true;
            }
        }

        type = typeof(object);
        factory = static () => new object();
        return false;
    }

    private readonly record struct Entry(Type Type, Func<object> Factory);
}
