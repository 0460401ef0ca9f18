namespace Engine.Bridge;

/// <summary>
/// A program object that stands for a native callback interface. The platform calls it through
/// <see cref="NativeCallbacks.Deliver"/>, on the callback thread, never on the main thread; whatever touches the
/// game's state must be posted to the main-thread queue. Give a handler, or derive and override <see cref="Invoke"/>.
/// </summary>
public class NativeProxy
{
    private readonly Func<string, object?[], object?>? _handler;

    public NativeProxy(string interfaceName, Func<string, object?[], object?> handler)
        : this(interfaceName)
    {
        _handler = handler;
    }

    public NativeProxy(string interfaceName, Action<string, object?[]> handler)
        : this(interfaceName, (method, args) =>
        {
            handler(method, args);
            return null;
        })
    {
    }

    protected NativeProxy(string interfaceName)
    {
        InterfaceName = interfaceName ?? string.Empty;
    }

    /// <summary>The native interface this object implements.</summary>
    public string InterfaceName { get; }

    /// <summary>One call from the platform: the interface's method name and its arguments.</summary>
    public virtual object? Invoke(string method, object?[] args) => _handler?.Invoke(method, args);

    public override string ToString() => InterfaceName;
}
