using Engine.Objects;
using Game.Core.Util;

namespace Game.Guide.Config;

/// <summary>
/// What a guide table may call by name (<see cref="Commands.BehaviourFuncCall"/>): component kinds resolved by
/// their content names through <see cref="ClassRegistry"/>, and per kind only the methods it lists here. Each
/// call gets the table's further texts and returns a node or anything else (not used then).
/// </summary>
public static class GuideCallTable
{
    private static readonly object s_Lock = new();
    private static readonly Dictionary<(Type Kind, string Method), Func<Component, IReadOnlyList<string>, object?>> s_Methods = new();

    /// <summary>Lists a method of a component kind under the kind's content name.</summary>
    public static void Register<T>(string contentName, string method, Func<T, IReadOnlyList<string>, object?> call)
        where T : Component, new()
    {
        if (!ClassRegistry.TryGet(contentName, out var type, out _) || type != typeof(T))
        {
            ClassRegistry.Register<T>(contentName);
        }

        lock (s_Lock)
        {
            s_Methods[(typeof(T), method)] = (component, args) => call((T)component, args);
        }
    }

    /// <summary>The component kind of a content name, when it is a component kind.</summary>
    public static Type? FindKind(string? contentName) =>
        contentName is not null && ClassRegistry.TryGet(contentName, out var type, out _) && typeof(Component).IsAssignableFrom(type) ? type : null;

    /// <summary>The listed method of a kind (or of a kind it derives from).</summary>
    public static Func<Component, IReadOnlyList<string>, object?>? FindMethod(Type kind, string? method)
    {
        if (method is null)
        {
            return null;
        }

        lock (s_Lock)
        {
            for (var t = kind; t is not null; t = t.BaseType)
            {
                if (s_Methods.TryGetValue((t, method), out var call))
                {
                    return call;
                }
            }
        }

        return null;
    }
}
