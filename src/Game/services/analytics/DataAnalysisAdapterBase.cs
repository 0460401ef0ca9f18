/*
 * Gives the analytics interface empty virtual bodies, so a back end overrides just the operations
 * its SDK can carry out. An operation left alone drops its data without an error or a log line.
 * Starting and configuring come from AbstractSDKAdapter.
 */
namespace Game.Services.Analytics;

/// <summary>The analytics back ends over <see cref="AbstractSDKAdapter"/>: every operation does nothing until a back end gives it a meaning.</summary>
public abstract class DataAnalysisAdapterBase : AbstractSDKAdapter, IDataAnalysisAdapter
{
    public virtual void OnApplicationQuit()
    {
    }

    public virtual void LevelBegin(string levelID)
    {
    }

    public virtual void LevelComplate(string levelID)
    {
    }

    public virtual void LevelFailed(string levelID, string reason)
    {
    }

    public virtual void CustomEvent(string eventID, string? label)
    {
    }

    /// <summary>
    /// Nothing here falls back to CustomEvent: a back end without an override, such as
    /// UsageStatsAdapter, drops value events entirely.
    /// </summary>
    public virtual void CustomValueEvent(string eventID, float value, string? label, IReadOnlyDictionary<string, string>? dic)
    {
    }

    public virtual void CustomEventDuration(string eventID, long duration)
    {
    }

    public virtual void CustomEventMapValue(string key, string value)
    {
    }

    public virtual void CustomEventMapSend(string eventID)
    {
    }

    public virtual void Pay(double cash, double coin)
    {
    }

    public virtual void SetUserLevel(int level)
    {
    }

    public virtual void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic)
    {
    }

    public virtual void CheckRemoteConfig()
    {
    }

    /// <summary>
    /// The name says which back end the list is meant for; an override has to compare it with its
    /// own class name before applying the list.
    /// </summary>
    public virtual void AddIgnoreEvent(string adapterClassName, List<string> eventIDs)
    {
    }

    public virtual void AddWhiteListEvent(string adapterClassName, List<string> eventIDs)
    {
    }
}
