/*
 * Stands in for the vibrator service by turning each accepted call into a short text and appending
 * it to one static, lock-guarded list. Call writes the list, Calls reads it and Reset empties it,
 * so a check on the calls starts with Reset.
 */
using Engine.Bridge;

namespace Platform;

/// <summary>The activity's "vibrator" system service: it records each "vibrate" and "cancel" call (a desktop cannot buzz).</summary>
public sealed class VibratorStandIn : INativeInstance
{
    private static readonly object s_Gate = new();
    private static readonly List<string> s_Calls = new();

    internal static VibratorStandIn Instance { get; } = new();

    public string ClassName => "android.os.Vibrator";

    /// <summary>The calls so far, as "vibrate", "vibrate 50", "vibrate 0,100,50 repeat -1" or "cancel".</summary>
    public static IReadOnlyList<string> Calls
    {
        get
        {
            lock (s_Gate)
            {
                // Copies under the lock, so the caller's list stays as it was when later calls
                // arrive.
                return s_Calls.ToList();
            }
        }
    }

    public static void Reset()
    {
        lock (s_Gate)
        {
            s_Calls.Clear();
        }
    }

    public object? Call(string method, object?[] args)
    {
        // Argument types must match exactly: a boxed int 50 is no long and throws. The null for
        // "hasVibrator" keeps that query out of the record.
        var call = method switch
        {
            "vibrate" when args.Length == 0 => "vibrate",
            "vibrate" when args.Length == 1 && args[0] is long ms => "vibrate " + ms.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "vibrate" when args.Length == 2 && args[0] is long[] pattern && args[1] is int repeat =>
                "vibrate " + string.Join(",", pattern) + " repeat " + repeat.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "cancel" => "cancel",
            "hasVibrator" => null,
            _ => throw new NativeMemberMissingException("method", method),
        };
        if (method == "hasVibrator")
        {
            return true;
        }

        lock (s_Gate)
        {
            s_Calls.Add(call!);
        }

        return null;
    }
}
