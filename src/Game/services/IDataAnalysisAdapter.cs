/*
 * Takes level, payment, user and custom event reports as plain values and returns nothing, so a
 * caller gets no result to check. Labels and dictionaries are nullable, and an implementation has
 * to accept null for them.
 */
namespace Game.Services;

/// <summary>One analytics back end: the facade hands every analytics call to each registered one in turn.</summary>
public interface IDataAnalysisAdapter
{
    void OnApplicationQuit();

    void LevelBegin(string levelID);

    void LevelComplate(string levelID);

    void LevelFailed(string levelID, string reason);

    void CustomEvent(string eventID, string? label);

    void CustomValueEvent(string eventID, float value, string? label, IReadOnlyDictionary<string, string>? dic);

    void CustomEventDuration(string eventID, long duration);

    /// <summary>
    /// The pair comes without an event id; only CustomEventMapSend names one.
    /// </summary>
    void CustomEventMapValue(string key, string value);

    void CustomEventMapSend(string eventID);

    void Pay(double cash, double coin);

    void SetUserLevel(int level);

    void CustomEventDic(string eventId, IReadOnlyDictionary<string, string>? dic);

    void CheckRemoteConfig();

    void AddIgnoreEvent(string adapterClassName, List<string> eventIDs);

    void AddWhiteListEvent(string adapterClassName, List<string> eventIDs);
}
