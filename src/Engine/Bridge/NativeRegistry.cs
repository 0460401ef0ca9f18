using System.Collections.Concurrent;

namespace Engine.Bridge;

/// <summary>
/// Native classes by name, as the stand-ins register them at start-up; the game reaches them only through
/// <see cref="NativeClass"/>, <see cref="NativeObject"/> and <see cref="NativeProxy"/>. Registrations last for the process
/// (an engine reset leaves them); registering a name again replaces the class. Safe from any thread.
/// </summary>
public static class NativeRegistry
{
    private static readonly ConcurrentDictionary<string, INativeClass> Classes = new(StringComparer.Ordinal);

    public static void Register(string className, INativeClass nativeClass)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(nativeClass);
        Classes[className] = nativeClass;
    }

    /// <summary>Registers a class from a static-call handler (method name and arguments) and an optional constructor.</summary>
    public static void Register(string className, Func<string, object?[], object?> statics, Func<object?[], INativeInstance>? factory = null) =>
        Register(className, new DelegateClass(statics, factory));

    public static bool Unregister(string className) => Classes.TryRemove(className, out _);

    public static bool IsRegistered(string className) => Classes.ContainsKey(className);

    internal static INativeClass? Find(string className) => Classes.GetValueOrDefault(className);

    private sealed class DelegateClass(Func<string, object?[], object?> statics, Func<object?[], INativeInstance>? factory) : INativeClass
    {
        public object? CallStatic(string method, object?[] args) => statics(method, args);

        public INativeInstance Create(object?[] args) =>
            factory is null ? throw new NativeMemberMissingException("constructor", "<init>") : factory(args);
    }
}
