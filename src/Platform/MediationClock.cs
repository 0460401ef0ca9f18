using Engine.Loop;
using Engine.Time;

namespace Platform;

/// <summary>
/// The mediation stand-in's delays, counted on the engine's unscaled clock and run on the main thread at the start
/// of a frame (in the order they fall due, then in the order they were asked for): a headless run gives the same
/// answers on the same frames. An engine reset drops what waits.
/// </summary>
public sealed class MediationClock : IFrameSystem
{
    private static readonly MediationClock s_Instance = new();
    private static readonly List<(double Due, long Order, Action Action)> s_Pending = new();
    private static long s_Order;
    private static bool s_Added;

    static MediationClock() => FrameLoop.AfterReset += static () =>
    {
        s_Pending.Clear();
        s_Added = false;
    };

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of unscaled time have passed (main thread).</summary>
    public static void After(double seconds, Action action)
    {
        if (!s_Added)
        {
            FrameLoop.AddSystem(FramePhase.EarlyUpdate, s_Instance);
            s_Added = true;
        }

        s_Pending.Add((Clock.UnscaledTimeAsDouble + Math.Max(0, seconds), s_Order++, action));
    }

    /// <summary>Delays waiting.</summary>
    public static int PendingCount => s_Pending.Count;

    public void Step()
    {
        var now = Clock.UnscaledTimeAsDouble;
        while (true)
        {
            var next = -1;
            for (var i = 0; i < s_Pending.Count; i++)
            {
                var item = s_Pending[i];
                if (item.Due <= now + 1e-9 && (next < 0 || item.Due < s_Pending[next].Due || (item.Due == s_Pending[next].Due && item.Order < s_Pending[next].Order)))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                return;
            }

            var action = s_Pending[next].Action;
            s_Pending.RemoveAt(next);
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Engine.Logging.PlatformLog.Error("Ad stand-in: a delayed step failed.");
                Engine.Logging.PlatformLog.Exception(ex);
            }
        }
    }
}
