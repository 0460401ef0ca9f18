/*
 * Gives static access to whatever implementation is registered under a class name. The object
 * keeps only that name: each call, read or write asks NativeRegistry again, so a registration made
 * or replaced later takes effect on existing objects. Method calls share Invoke, while field
 * access does its own lookup. Work on a found class runs inside NativeCall.Run, and typed results
 * then pass through NativeCall.Convert.
 */
namespace Engine.Bridge;

/// <summary>
/// A native class by name: static calls and static fields. An unregistered class or a missing member logs an
/// error and gives the default; a failure inside the platform throws <see cref="NativeCallException"/>.
/// </summary>
public sealed class NativeClass
{
    public NativeClass(string className)
    {
        ClassName = className ?? string.Empty;
    }

    public string ClassName { get; }

    public bool Exists => NativeRegistry.IsRegistered(ClassName);

    public void CallStatic(string method, params object?[] args) => Invoke(method, args);

    public T? CallStatic<T>(string method, params object?[] args) => NativeCall.Convert<T>(Invoke(method, args), ClassName, method);

    public T? GetStatic<T>(string field)
    {
        var nativeClass = NativeRegistry.Find(ClassName);
        if (nativeClass is null)
        {
            NativeCall.ReportUnregistered(ClassName, field);
            return default;
        }

        return NativeCall.Convert<T>(NativeCall.Run(ClassName, field, () => nativeClass.GetStatic(field)), ClassName, field);
    }

    public void SetStatic(string field, object? value)
    {
        var nativeClass = NativeRegistry.Find(ClassName);
        if (nativeClass is null)
        {
            NativeCall.ReportUnregistered(ClassName, field);
            return;
        }

        // A wrapper is swapped for the instance it holds; that is null once the wrapper was
        // released, so the field then receives null.
        var handed = value is NativeObject obj ? obj.Instance : value;
        NativeCall.Run(ClassName, field, () =>
        {
            nativeClass.SetStatic(field, handed);
            return null;
        });
    }

    private object? Invoke(string method, object?[]? args)
    {
        var nativeClass = NativeRegistry.Find(ClassName);
        if (nativeClass is null)
        {
            NativeCall.ReportUnregistered(ClassName, method);
            return null;
        }

        var handed = NativeCall.Unwrap(args);
        // The state travels in a tuple, so the static lambda captures nothing.
        return NativeCall.Run(ClassName, method, (nativeClass, method, handed), static s => s.nativeClass.CallStatic(s.method, s.handed));
    }

    public override string ToString() => ClassName;
}
