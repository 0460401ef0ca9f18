/*
 * Throttles reports by adding up actions per type until an interval is reached.
 * SetPlayerActionInterval has to run first for a type, since AddPlayerActionCount refuses unknown
 * ones. Both tables share the type as key, compared ordinally, and nothing locks them.
 */
namespace Game.Services;

/// <summary>The Lantry player-action counters: per kind a report interval and the count since the last report.</summary>
public static class LantryEvtDefine
{
    private static readonly Dictionary<string, int> m_PlayerActionEvtIntervals = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> m_PlayerActionCounts = new(StringComparer.Ordinal);

    /// <summary>
    /// The reset drops intervals too, so each type must be set again afterwards.
    /// </summary>
    static LantryEvtDefine() => Game.Core.Singletons.SingletonRegistry.RegisterStatic(static () =>
    {
        m_PlayerActionEvtIntervals.Clear();
        m_PlayerActionCounts.Clear();
    });

    public enum StageUnlockType
    {
        Coins = 0,
        Gem = 1,
        AD = 2,
    }

    public static void SetPlayerActionInterval(string type, int interval, bool cleanCount)
    {
        if (m_PlayerActionEvtIntervals.ContainsKey(type))
        {
            Log.w("same type has been set already, will update the interval: " + type);
            m_PlayerActionEvtIntervals[type] = interval;
            // A kept count is measured against the new interval: with 7 counted and the interval
            // cut to 5, adding 1 reports at once.
            if (cleanCount)
            {
                m_PlayerActionCounts[type] = 0;
            }

            return;
        }

        m_PlayerActionEvtIntervals[type] = interval;
        m_PlayerActionCounts[type] = 0;
    }

    /// <summary>Adds to the kind's count; true (and the count back to 0) once it reaches the interval.</summary>
    public static bool AddPlayerActionCount(string type, int count)
    {
        if (!m_PlayerActionEvtIntervals.TryGetValue(type, out var interval))
        {
            Log.e("call LantryEvt_SetPlayerAction() to set interval first! error type: " + type);
            return false;
        }

        var total = m_PlayerActionCounts.GetValueOrDefault(type) + count;
        // Any excess is dropped: at interval 5, a count of 4 plus 3 gives 7, returns true and
        // stores 0, not 2.
        if (total >= interval)
        {
            m_PlayerActionCounts[type] = 0;
            return true;
        }

        m_PlayerActionCounts[type] = total;
        return false;
    }

    public static int GetActionIntervalFromType(string type)
    {
        if (m_PlayerActionEvtIntervals.TryGetValue(type, out var interval))
        {
            return interval;
        }

        Log.e("call LantryEvt_SetPlayerAction() to set interval first! error type: " + type);
        // An interval set to 0 returns the same value; only the log tells them apart.
        return 0;
    }
}
