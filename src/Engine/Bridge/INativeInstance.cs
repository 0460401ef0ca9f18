namespace Engine.Bridge;

/// <summary>A stand-in's native object, reached through <see cref="NativeObject"/>. Disposable ones are released with it.</summary>
public interface INativeInstance
{
    /// <summary>The native class name, for messages.</summary>
    string ClassName => GetType().Name;

    object? Call(string method, object?[] args);

    object? Get(string field) => throw new NativeMemberMissingException("field", field);

    void Set(string field, object? value) => throw new NativeMemberMissingException("field", field);
}
