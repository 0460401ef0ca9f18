/*
 * Holds one platform instance and routes method calls and field access to it. Instance is the only
 * state that changes: construction sets it, Dispose clears it, and null marks the object as
 * unusable. Calls, reads and writes first ask Live, which logs when there is no instance, and
 * otherwise run through NativeCall.Run.
 */
using Engine.Logging;

namespace Engine.Bridge;

/// <summary>
/// A native object: made by class name (its constructor) or handed back by a call. Calls on an object that
/// could not be made log an error and give the default. Dispose releases it.
/// </summary>
public sealed class NativeObject : IDisposable
{
    public NativeObject(string className, params object?[] args)
    {
        ClassName = className ?? string.Empty;
        var nativeClass = NativeRegistry.Find(ClassName);
        if (nativeClass is null)
        {
            // Leaving early keeps Instance null, so later calls log through Live and give the
            // default.
            NativeCall.ReportUnregistered(ClassName, "<init>");
            return;
        }

        var handed = NativeCall.Unwrap(args);
        // A null result leaves the object invalid too, just as an unregistered class does.
        Instance = NativeCall.Run(ClassName, "<init>", () => nativeClass.Create(handed)) as INativeInstance;
    }

    /// <summary>
    /// Wraps an instance that already exists; it must not be null, because its class name is read
    /// here.
    /// </summary>
    internal NativeObject(INativeInstance instance)
    {
        Instance = instance;
        ClassName = instance.ClassName;
    }

    public string ClassName { get; }

    /// <summary>False when the object could not be made or was released.</summary>
    public bool IsValid => Instance is not null;

    internal INativeInstance? Instance { get; private set; }

    public void Call(string method, params object?[] args) => Invoke(method, args);

    public T? Call<T>(string method, params object?[] args) => NativeCall.Convert<T>(Invoke(method, args), ClassName, method);

    public T? Get<T>(string field)
    {
        // The lambda works on this local, so a Dispose in the meantime cannot turn it into null
        // halfway through.
        var instance = Live(field);
        return instance is null ? default : NativeCall.Convert<T>(NativeCall.Run(ClassName, field, () => instance.Get(field)), ClassName, field);
    }

    public void Set(string field, object? value)
    {
        var instance = Live(field);
        if (instance is null)
        {
            return;
        }

        var handed = value is NativeObject obj ? obj.Instance : value;
        NativeCall.Run(ClassName, field, () =>
        {
            instance.Set(field, handed);
            return null;
        });
    }

    public void Dispose()
    {
        var instance = Instance;
        // Cleared before the instance is disposed, so a repeated or nested Dispose finds null and
        // does nothing.
        Instance = null;
        (instance as IDisposable)?.Dispose();
    }

    private object? Invoke(string method, object?[]? args)
    {
        var instance = Live(method);
        if (instance is null)
        {
            return null;
        }

        var handed = NativeCall.Unwrap(args);
        return NativeCall.Run(ClassName, method, () => instance.Call(method, handed));
    }

    private INativeInstance? Live(string member)
    {
        if (Instance is null)
        {
            PlatformLog.Error($"Native object of '{ClassName}' does not exist (not made or released); '{member}' gives nothing.");
        }

        return Instance;
    }

    public override string ToString() => ClassName;
}
