using Engine.Logging;
using Engine.Loop;

namespace Engine.Bridge;

/// <summary>
/// The platform's callback thread: stand-ins deliver calls to <see cref="NativeProxy"/> objects here and they run
/// one after another, in order, on one worker thread, as a phone's callbacks do. Each queued call is a hand-off
/// (<see cref="HandOffs"/>), done once the call returned, so what it posted to the main thread is there. An engine
/// reset drops what is queued.
/// </summary>
public static class NativeCallbacks
{
    private static readonly object Gate = new();
    private static readonly Queue<Pending> Queue = new();
    private static Thread? _thread;
    private static int _generation;
    private static bool _busy;
    private static HandOff? _running;

    static NativeCallbacks() => FrameLoop.AfterReset += Reset;

    /// <summary>True on the callback thread.</summary>
    public static bool IsCallbackThread => ReferenceEquals(Thread.CurrentThread, _thread);

    /// <summary>Queues one call of a proxy's method; returns at once.</summary>
    public static void Deliver(NativeProxy proxy, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        lock (Gate)
        {
            var handOff = HandOffs.Begin("native callback " + proxy.InterfaceName + "." + method);
            Queue.Enqueue(new Pending(_generation, proxy, method ?? string.Empty, args ?? Array.Empty<object?>(), handOff));
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "NativeCallbacks" };
                _thread.Start();
            }

            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Waits until every queued call has run (letting held ones go); false when that took longer than the timeout.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            _running?.Release();
            foreach (var pending in Queue)
            {
                pending.HandOff.Release();
            }

            while (Queue.Count > 0 || _busy)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(Gate, left);
            }

            return true;
        }
    }

    private static void Reset()
    {
        lock (Gate)
        {
            _generation++;
            foreach (var pending in Queue)
            {
                pending.HandOff.Release();
                pending.HandOff.Complete();
            }

            Queue.Clear();
        }

        // A call already running belongs to the previous world; let it end before the next one starts.
        WaitIdle(TimeSpan.FromSeconds(1));
    }

    private static void Run()
    {
        while (true)
        {
            Pending next;
            lock (Gate)
            {
                _busy = false;
                _running = null;
                while (Queue.Count == 0)
                {
                    Monitor.PulseAll(Gate);
                    Monitor.Wait(Gate);
                }

                next = Queue.Dequeue();
                if (next.Generation != _generation)
                {
                    next.HandOff.Complete();
                    continue;
                }

                _busy = true;
                _running = next.HandOff;
            }

            try
            {
                // A call held until an engine reset belongs to the previous world: it is dropped.
                next.HandOff.WaitReleased();
                if (next.Generation == Volatile.Read(ref _generation))
                {
                    next.Proxy.Invoke(next.Method, next.Args);
                }
            }
            catch (Exception ex)
            {
                PlatformLog.Error($"Native callback {next.Proxy.InterfaceName}.{next.Method} failed.");
                PlatformLog.Exception(ex);
            }
            finally
            {
                next.HandOff.Complete();
            }
        }
    }

    private readonly record struct Pending(int Generation, NativeProxy Proxy, string Method, object?[] Args, HandOff HandOff);
}
