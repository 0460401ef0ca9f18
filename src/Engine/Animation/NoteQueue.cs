/*
 * Buffers a player's notes until its animation step. Notes gather in one list; raising swaps it
 * with an empty second list and walks the filled one through the player's callback, so callbacks
 * can queue more without disturbing the walk. Event notes then fan out by name to handlers and
 * receivers. Exceptions are logged, so later notes still go out.
 */
using Engine.Logging;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// A player's reports, raised together in the animation step: what is queued while they are raised waits for the
/// next step. Named events also go to the player's per-name handlers and to the object's <see cref="IClipEventReceiver"/>s.
/// </summary>
internal sealed class NoteQueue
{
    private readonly Dictionary<string, Action<ClipEvent>?> _handlers = new(StringComparer.Ordinal);
    private readonly List<IClipEventReceiver> _receivers = new();
    private List<PlayerNote> _pending = new();
    private List<PlayerNote> _raising = new();

    /// <summary>
    /// During a raise this counts just the notes its callbacks added, which tells a player whether
    /// it needs another step.
    /// </summary>
    public int Count => _pending.Count;

    public void Add(in PlayerNote note) => _pending.Add(note);

    public void Clear() => _pending.Clear();

    public void AddHandler(string eventName, Action<ClipEvent> handler) =>
        _handlers[eventName] = _handlers.GetValueOrDefault(eventName) + handler;

    public void RemoveHandler(string eventName, Action<ClipEvent> handler)
    {
        if (_handlers.TryGetValue(eventName, out var existing))
        {
            // Removing the last handler leaves null under the name, which RaiseNamed skips.
            _handlers[eventName] = existing - handler;
        }
    }

    /// <summary>Raises what was queued before this call, in order; <paramref name="raise"/> handles each kind.</summary>
    public void Raise(Component owner, Action<PlayerNote> raise)
    {
        if (_pending.Count == 0)
        {
            return;
        }

        (_pending, _raising) = (_raising, _pending);
        try
        {
            for (var i = 0; i < _raising.Count; i++)
            {
                var note = _raising[i];
                try
                {
                    raise(note);
                    // Runs after the player's own callback; if that throws, the named handlers and
                    // receivers are skipped for this note.
                    if (note is { Kind: NoteKind.Event, Event: { } clipEvent })
                    {
                        RaiseNamed(owner, clipEvent);
                    }
                }
                catch (Exception ex)
                {
                    PlatformLog.Exception(ex);
                }
            }
        }
        finally
        {
            // The next swap makes this list the pending one, so it must be empty.
            _raising.Clear();
        }
    }

    private void RaiseNamed(Component owner, ClipEvent clipEvent)
    {
        if (_handlers.GetValueOrDefault(clipEvent.Name) is { } handler)
        {
            handler(clipEvent);
        }

        // A handler may have just destroyed the owner.
        if (owner.IsDestroyed)
        {
            return;
        }

        _receivers.Clear();
        owner.SceneObject.GetComponents(_receivers);
        for (var i = 0; i < _receivers.Count; i++)
        {
            // Receivers that are not behaviours have no enabled state here and are called
            // regardless.
            if (_receivers[i] is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                _receivers[i].OnClipEvent(clipEvent);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(ex);
            }
        }

        // Drops the references so the reused list does not keep components alive.
        _receivers.Clear();
    }
}
