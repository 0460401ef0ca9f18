namespace Engine.Bridge;

/// <summary>
/// A stand-in's side of one native class, registered by class name in <see cref="NativeRegistry"/>.
/// Members it does not have throw <see cref="NativeMemberMissingException"/> (the defaults do); any other
/// exception reaches the caller as a <see cref="NativeCallException"/>, as a failing platform call would.
/// </summary>
public interface INativeClass
{
    object? CallStatic(string method, object?[] args);

    object? GetStatic(string field) => throw new NativeMemberMissingException("static field", field);

    void SetStatic(string field, object? value) => throw new NativeMemberMissingException("static field", field);

    /// <summary>A new native object of this class (its constructor).</summary>
    INativeInstance Create(object?[] args) => throw new NativeMemberMissingException("constructor", "<init>");
}
