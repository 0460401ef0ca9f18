using Game.Core.Events;

namespace Game.Core.Data;

/// <summary>Automatic saving on the framework's real-time timer and process-wide event bus.</summary>
public sealed class FrameworkAutoSaveHost : IAutoSaveHost
{
    public int PostRepeating(float seconds, Action<int> callback) =>
        Timers.Timer.S?.Post2Really(callback.Invoke, seconds, -1) ?? 0;

    public void Cancel(int id) => Timers.Timer.S?.Cancel(id);

    public void Listen(int eventKey, Action<int, object[]> listener) => EventSystem.S.Register(eventKey, ToOnEvent(listener));

    public void Unlisten(int eventKey, Action<int, object[]> listener) => EventSystem.S.UnRegister(eventKey, ToOnEvent(listener));

    /// <summary>The same object and method as the listener, so that the bus finds it again to take it off.</summary>
    private static OnEvent ToOnEvent(Action<int, object[]> listener) => listener.Target is null
        ? (OnEvent)Delegate.CreateDelegate(typeof(OnEvent), listener.Method)
        : (OnEvent)Delegate.CreateDelegate(typeof(OnEvent), listener.Target, listener.Method);
}
