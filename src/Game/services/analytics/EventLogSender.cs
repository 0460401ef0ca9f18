/*
 * Flattens event data into a list and holds the A/B settings in static state. abConfsCallback
 * parses the first usable text into the dictionary and announces it, and GetABTestConf reads from
 * there, then from the stored preferences.
 */
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Singletons;

namespace Game.Services.Analytics;

/// <summary>The event-log SDK's sender and its A/B settings ("key=value=key=value" texts).</summary>
public static class EventLogSender
{
    public const string ABConfPrefix = "RemoteABConfig_";

    private static readonly Dictionary<string, string> m_ABConfDic = new(StringComparer.Ordinal);
    private static bool m_HasFetchRemoteABIos;

    /// <summary>
    /// Hands the registry a reset that empties the settings and reopens the callback, since static
    /// fields would otherwise keep their values.
    /// </summary>
    static EventLogSender() => SingletonRegistry.RegisterStatic(static () =>
    {
        m_ABConfDic.Clear();
        m_HasFetchRemoteABIos = false;
    });

    public static IReadOnlyDictionary<string, string> abConfs => m_ABConfDic;

    /// <summary>The alternating key and value list the SDK takes; the SDK is not part of this build, so the list goes nowhere.</summary>
    public static List<string> EventLogSendV3(string eventName, IReadOnlyDictionary<string, string> dict)
    {
        var list = new List<string>();
        foreach (var pair in dict)
        {
            list.Add(pair.Key);
            list.Add(pair.Value);
        }

        return list;
    }

    public static void abConfsCallback(string resultStr)
    {
        // After one text has been processed, later ones are ignored until the reset above runs.
        if (string.IsNullOrEmpty(resultStr) || m_HasFetchRemoteABIos)
        {
            return;
        }

        try
        {
            m_ABConfDic.Clear();
            var pieces = resultStr.Replace("\"", string.Empty, StringComparison.Ordinal).Split('=');
            // A last key without a value is left out: "a=1=b" splits into three pieces, count
            // becomes 2, and a single pair a, 1 is stored.
            var count = pieces.Length % 2 == 1 ? pieces.Length - 1 : pieces.Length;
            if (count >= 2)
            {
                for (var i = 0; i < count; i += 2)
                {
                    // Add throws an ArgumentException on a repeated key. The catch below logs it,
                    // the pairs read so far stay, and the flag remains false, so a later callback
                    // can start over.
                    m_ABConfDic.Add(pieces[i].Trim(), pieces[i + 1].Trim());
                }

                EventSystem.S.Send(SDKEventID.OnRemoteABAllFetch);
            }

            // Also set when the text held no pair, in which case no event was sent.
            m_HasFetchRemoteABIos = true;
        }
        catch (ArgumentException ex)
        {
            Log.e("abconfs exception:" + ex.Message);
        }
    }

    public static string GetABTestConf(string keyName, string defaultVal)
    {
        if (m_ABConfDic.TryGetValue(keyName, out var value))
        {
            return value;
        }

        // The fetched settings win over the stored ones; a missing or empty stored text gives the
        // caller's default.
        var stored = PreferenceStore.Current.GetString(ABConfPrefix + keyName, string.Empty);
        return string.IsNullOrEmpty(stored) ? defaultVal : stored;
    }

    public static void GetABTestConfs()
    {
    }
}
