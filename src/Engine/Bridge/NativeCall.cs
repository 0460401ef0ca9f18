using System.Globalization;
using Engine.Logging;

namespace Engine.Bridge;

/// <summary>How every bridge call runs: arguments handed over, failures sorted, the result converted to what the caller asked for.</summary>
internal static class NativeCall
{
    /// <summary>Runs a call; a missing member logs an error and gives none, a stand-in's failure becomes a <see cref="NativeCallException"/>.</summary>
    public static object? Run(string className, string member, Func<object?> call) => Run(className, member, call, static c => c());

    /// <summary>As <see cref="Run(string, string, Func{object?})"/>, with the call's state handed over, so a call builds no closure.</summary>
    public static object? Run<TState>(string className, string member, TState state, Func<TState, object?> call)
    {
        try
        {
            return call(state);
        }
        catch (NativeMemberMissingException missing)
        {
            PlatformLog.Error($"Native class '{className}' has {missing.Message}; '{member}' gives nothing.");
            return null;
        }
        catch (NativeCallException)
        {
            throw;
        }
        catch (Exception ex)
        {
            throw new NativeCallException($"Native call {className}.{member} failed: {ex.Message}", ex);
        }
    }

    public static void ReportUnregistered(string className, string member) =>
        PlatformLog.Error($"Native class '{className}' is not registered; '{member}' gives nothing.");

    /// <summary>Native objects go over as the stand-in's own instances; arguments without one go over as they are.</summary>
    public static object?[] Unwrap(object?[]? args)
    {
        if (args is null || args.Length == 0)
        {
            return Array.Empty<object?>();
        }

        if (Array.FindIndex(args, static a => a is NativeObject) < 0)
        {
            return args;
        }

        var copy = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            copy[i] = args[i] is NativeObject obj ? obj.Instance : args[i];
        }

        return copy;
    }

    public static T? Convert<T>(object? value, string className, string member)
    {
        if (value is null)
        {
            return default;
        }

        if (value is T same)
        {
            return same;
        }

        if (typeof(T) == typeof(NativeObject) && value is INativeInstance instance)
        {
            return (T)(object)new NativeObject(instance);
        }

        try
        {
            var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            if (target.IsEnum)
            {
                return (T)Enum.ToObject(target, value);
            }

            if (target.IsArray && value is Array array)
            {
                var element = target.GetElementType()!;
                var converted = Array.CreateInstance(element, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    var item = array.GetValue(i);
                    converted.SetValue(item is null || element.IsInstanceOfType(item) ? item : System.Convert.ChangeType(item, element, CultureInfo.InvariantCulture), i);
                }

                return (T)(object)converted;
            }

            return (T)System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            PlatformLog.Error($"Native call {className}.{member} gave a {value.GetType().Name}, not a {typeof(T).Name}; it gives nothing.");
            return default;
        }
    }
}
