using System.Reflection;
using Engine.Logging;
using Engine.Templates;

namespace Game.Match3.UI.Effects;

/// <summary>
/// A call a scene template binds to an event: a public method without parameters of a behaviour, named by its
/// registered component name. With <see cref="target"/> the behaviour is the one on that object, otherwise the
/// first of its kind in the scene (shown or hidden). A call that finds nothing logs an error and does nothing.
/// </summary>
public sealed class SceneCall
{
    public SceneObject? target;

    public string component = string.Empty;

    public string method = string.Empty;

    private MethodInfo? m_Method;
    private Type? m_Type;

    public void Invoke()
    {
        if (Resolve() is not { } type || m_Method is null)
        {
            return;
        }

        var receiver = target is not null && EngineObject.Exists(target) ? target.GetComponent(type) : FindInScene(type);
        if (receiver is null)
        {
            PlatformLog.Error("SceneCall " + component + "." + method + ": no " + component + " in the scene; nothing called.");
            return;
        }

        try
        {
            m_Method.Invoke(receiver, null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
        {
            PlatformLog.Exception(inner);
        }
    }

    private static Component? FindInScene(Type type)
    {
        foreach (var candidate in SceneObject.FindAll<Component>(includeInactive: true))
        {
            if (type.IsInstanceOfType(candidate) && candidate.IsAlive)
            {
                return candidate;
            }
        }

        return null;
    }

    private Type? Resolve()
    {
        if (m_Type is not null)
        {
            return m_Type;
        }

        var type = ComponentRegistry.Resolve(component);
        var found = type?.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, null, Type.EmptyTypes, null);
        if (type is null || found is null)
        {
            PlatformLog.Error("SceneCall " + component + "." + method + ": no such component or public method without parameters; nothing called.");
            m_Type = typeof(void);
            return null;
        }

        m_Type = type;
        m_Method = found;
        return type;
    }
}
