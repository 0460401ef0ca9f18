using System.Globalization;
using Engine.Logging;

namespace Engine.Loop;

/// <summary>
/// The pending hand-offs: work started off the main thread (a web request, a table batch, a platform callback)
/// registers one and completes it when its result is posted to the main thread.
/// <para>
/// In the window host nothing waits: the work starts at once and its result arrives when it arrives. While
/// <see cref="Held"/> is on (the headless host), work does not start on its own: at one fixed point of each frame,
/// before the main-thread queue is drained, the main thread lets the pending hand-offs run one at a time, oldest
/// first, and waits for each (in real time) until it is done and posted. So a result is taken on the frame after
/// the work was started (or on that frame, when it was started before the point), whatever the machine's speed,
/// and the work's own log lines come in one order. A hand-off that takes longer than <see cref="Timeout"/> is
/// logged as an error and no longer waited for.
/// </para>
/// </summary>
public static class HandOffs
{
    private static readonly object Gate = new();
    private static readonly List<HandOff> Pending = new();
    private static bool _held;

    /// <summary>How long the frame's hand-off point waits for one hand-off before it logs an error and goes on.</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// On: work waits for the frame's hand-off point, which waits for it. Off: work starts at once (turning it off
    /// lets whatever was held go).
    /// </summary>
    public static bool Held
    {
        get
        {
            lock (Gate)
            {
                return _held;
            }
        }

        set
        {
            HandOff[] release;
            lock (Gate)
            {
                _held = value;
                release = value ? [] : Pending.ToArray();
            }

            foreach (var handOff in release)
            {
                handOff.Release();
            }
        }
    }

    /// <summary>Hand-offs started and not yet completed (abandoned ones included).</summary>
    public static int PendingCount
    {
        get
        {
            lock (Gate)
            {
                return Pending.Count;
            }
        }
    }

    /// <summary>Registers work about to be started off the main thread; call it before the work can run.</summary>
    public static HandOff Begin(string name)
    {
        HandOff handOff;
        bool held;
        lock (Gate)
        {
            handOff = new HandOff(name);
            Pending.Add(handOff);
            held = _held;
        }

        if (!held)
        {
            handOff.Release();
        }

        return handOff;
    }

    /// <summary>
    /// The frame's hand-off point (main thread): while held, runs and waits for every pending hand-off, those that
    /// the waited ones start included, oldest first.
    /// </summary>
    internal static void Settle()
    {
        while (true)
        {
            HandOff? next = null;
            lock (Gate)
            {
                if (!_held)
                {
                    return;
                }

                foreach (var handOff in Pending)
                {
                    if (!handOff.Abandoned)
                    {
                        next = handOff;
                        break;
                    }
                }
            }

            if (next is null)
            {
                return;
            }

            next.Release();
            if (!next.WaitCompleted(Timeout))
            {
                lock (Gate)
                {
                    next.Abandoned = true;
                }

                PlatformLog.Error(string.Format(CultureInfo.InvariantCulture,
                    "Hand-off '{0}' did not finish within {1:0.#} s; the frame goes on without waiting for it.", next.Name, Timeout.TotalSeconds));
            }
        }
    }

    internal static void Forget(HandOff handOff)
    {
        lock (Gate)
        {
            Pending.Remove(handOff);
        }
    }

    /// <summary>Lets everything pending go and forgets it (an engine reset; the end of a run).</summary>
    internal static void Reset()
    {
        HandOff[] release;
        lock (Gate)
        {
            release = Pending.ToArray();
            Pending.Clear();
        }

        foreach (var handOff in release)
        {
            handOff.Release();
        }
    }
}
