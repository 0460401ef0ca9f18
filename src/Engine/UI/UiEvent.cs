using Engine.Logging;

namespace Engine.UI;

/// <summary>A list of listeners; one that throws is logged and the others still run. Listeners added while it runs wait for the next time.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
            }
        }
    }
}
