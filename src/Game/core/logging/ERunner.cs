/*
 * Wraps the callback of each Run overload and its arguments in a parameterless closure and passes
 * it to one of two Guard methods, so the try/catch exists once. The Guard with an out parameter
 * does the catching; the other calls it and logs what it caught. A null callback is passed on as
 * null and counts as success, with nothing run.
 */
namespace Game.Core.Logging;

/// <summary>
/// Runs a callback inside a guard: true when it returned; when it threw, false, and the exception is logged
/// (or, in the forms with <c>except</c>, handed back instead of logged). Nothing escapes.
/// </summary>
public static class ERunner
{
    public static bool Run(Action? callback) => Guard(callback is null ? null : () => callback());

    public static bool Run<T>(Action<T>? callback, T a) => Guard(callback is null ? null : () => callback(a));

    public static bool Run<T1, T2>(Action<T1, T2>? callback, T1 a, T2 b) => Guard(callback is null ? null : () => callback(a, b));

    public static bool Run<T1, T2, T3>(Action<T1, T2, T3>? callback, T1 a, T2 b, T3 c) =>
        Guard(callback is null ? null : () => callback(a, b, c));

    public static bool Run(out Exception? except, Action? callback) => Guard(out except, callback is null ? null : () => callback());

    public static bool Run<T>(out Exception? except, Action<T>? callback, T a) =>
        Guard(out except, callback is null ? null : () => callback(a));

    public static bool Run<T1, T2>(out Exception? except, Action<T1, T2>? callback, T1 a, T2 b) =>
        Guard(out except, callback is null ? null : () => callback(a, b));

    public static bool Run<T1, T2, T3>(out Exception? except, Action<T1, T2, T3>? callback, T1 a, T2 b, T3 c) =>
        Guard(out except, callback is null ? null : () => callback(a, b, c));

    private static bool Guard(Action? call)
    {
        if (Guard(out var except, call))
        {
            return true;
        }

        // Not null here: the inner Guard returns false only after it has set except.
        Log.e(except!);
        return false;
    }

    private static bool Guard(out Exception? except, Action? call)
    {
        // Cleared first, so that success and a null callback both report no exception.
        except = null;
        try
        {
            call?.Invoke();
            return true;
        }
        catch (Exception ex)
        {
            except = ex;
            return false;
        }
    }
}
