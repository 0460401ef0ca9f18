using System.Text;
using Engine.Logging;
using Game.Core.Singletons;

namespace Game.Match3.Services;

/// <summary>
/// Collects the falling, destruction and bonus-shape diagnostics of the match-3 scene. <see cref="Log"/> keeps
/// nothing, so the lists stay empty and <see cref="GetLog"/> finds nothing; the lines callers build are only
/// written at all when the matching switch of the debug settings is on.
/// </summary>
public static class DebugLogKeeper
{
    public static readonly List<DebugLogElement> logListFalling = new();
    public static readonly List<DebugLogElement> logListDestroying = new();
    public static readonly List<DebugLogElement> logListBonus = new();

    private static DebugSettings? _debugSettings;

    static DebugLogKeeper()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            _debugSettings = null;
            logListFalling.Clear();
            logListDestroying.Clear();
            logListBonus.Clear();
        });
    }

    /// <summary>The debug settings loaded by <see cref="Init"/>; none before it or when the asset is missing.</summary>
    public static DebugSettings? Settings => _debugSettings;

    /// <summary>Loads the debug settings; the scene's stock keeper calls it when it wakes.</summary>
    public static void Init() => _debugSettings = DebugSettings.Load();

    /// <summary>Keeps nothing.</summary>
    public static void Log(string str, DebugLogList type)
    {
    }

    /// <summary>
    /// Writes the time and text of every element of a list whose text holds <paramref name="id"/> as one platform
    /// log line and its references as a second; answers the reference lines joined.
    /// </summary>
    public static string GetLog(string id, DebugLogList type)
    {
        var list = type switch
        {
            DebugLogList.Falling => logListFalling,
            DebugLogList.Destroying => logListDestroying,
            _ => logListBonus,
        };
        var references = new StringBuilder();
        foreach (var element in list)
        {
            if (!element.str.Contains(id, StringComparison.Ordinal))
            {
                continue;
            }

            PlatformLog.Info(element.time.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + element.str + "\n");
            PlatformLog.Info(element.references + "\n");
            references.Append(element.references).Append('\n');
        }

        return references.ToString();
    }
}
