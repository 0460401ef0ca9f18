using Engine.Logging;
using Engine.Objects;

namespace Engine.Templates;

/// <summary>
/// The component classes templates may create, by name. Only registered names are created: engine parts register
/// their components under short names ("Image", "Button"), the game registers its behaviours. Registrations stay
/// for the whole run; registering the same class under the same name again does nothing.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> ByType = new();

    static ComponentRegistry()
    {
        Register<Transform>("Transform");
        Register<World.SpriteRenderer>();
        Register<World.OrthoCamera>();
        Register<World.ParticleEmitter>();
        Register<World.LineRenderer>();
        Register<Physics.HitBox>();
        Register<Physics.HitCircle>();
        Register<Audio.AudioSource>();
        Register<Animation.ClipPlayer>();
        Register<Animation.SkeletalPlayer>();
        Register<Animation.StatePlayer>();
        Register<Animation.TimelinePlayer>();
        Register<Animation.ShowHideElement>();
    }

    /// <summary>Registers under a name, by default the class's own short name.</summary>
    public static void Register<T>(string? name = null)
        where T : Component, new() => Register(typeof(T), name ?? typeof(T).Name);

    public static void Register(Type type, string name)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type} is not a concrete component class with a parameterless constructor.", nameof(type));
        }

        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var existing) && existing != type)
            {
                PlatformLog.Warning($"Component name '{name}' now means {type.FullName} instead of {existing.FullName}.");
            }

            ByName[name] = type;
            ByType.TryAdd(type, name);
        }
    }

    /// <summary>The class registered under a name, or none.</summary>
    public static Type? Resolve(string name)
    {
        lock (Gate)
        {
            return ByName.GetValueOrDefault(name);
        }
    }

    /// <summary>The first name a class was registered under, or none.</summary>
    public static string? NameOf(Type type)
    {
        lock (Gate)
        {
            return ByType.GetValueOrDefault(type);
        }
    }

    public static IReadOnlyCollection<string> Names
    {
        get
        {
            lock (Gate)
            {
                return ByName.Keys.ToArray();
            }
        }
    }
}
