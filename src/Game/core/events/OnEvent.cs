namespace Game.Core.Events;

/// <summary>
/// A listener of the event bus: the key and the arguments (empty, never none, for a send without arguments).
/// Listeners compare by object and method, so register method groups wherever a listener must be removed again.
/// </summary>
public delegate void OnEvent(int key, params object[] param);
