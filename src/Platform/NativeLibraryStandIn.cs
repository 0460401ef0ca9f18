using Engine.Bridge;

namespace Platform;

/// <summary>The app's own native library ("__Internal"); this platform's build has no functions in it.</summary>
public sealed class NativeLibraryStandIn : INativeClass
{
    public const string LibraryClass = "__Internal";

    public static void Register() => NativeRegistry.Register(LibraryClass, new NativeLibraryStandIn());

    public object? CallStatic(string method, object?[] args) => throw new NativeMemberMissingException("static method", method);
}
