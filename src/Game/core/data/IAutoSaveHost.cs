namespace Game.Core.Data;

/// <summary>
/// What automatic saving needs from the framework: a repeating real-time timer and the process-wide event bus.
/// <see cref="FrameworkAutoSaveHost"/> serves it; listeners are method groups, so they can be taken off again.
/// </summary>
public interface IAutoSaveHost
{
    /// <summary>Posts a callback every <paramref name="seconds"/> of real time, for ever; returns its id (above 0).</summary>
    int PostRepeating(float seconds, Action<int> callback);

    void Cancel(int id);

    void Listen(int eventKey, Action<int, object[]> listener);

    void Unlisten(int eventKey, Action<int, object[]> listener);
}
