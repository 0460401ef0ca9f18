using Game.Core.Singletons;

namespace Game.Guide.Config;

/// <summary>Runtime parameters (node finders) by class name, as the common-parameter texts write them.</summary>
public sealed class RuntimeParamFactory : TSingleton<RuntimeParamFactory>
{
    private readonly Dictionary<string, Func<IRuntimeParam>> m_Creators = new(StringComparer.Ordinal);

    /// <summary>Adds a creator; a second one for the same name is refused with a warning and the first stays.</summary>
    public void RegisterCreator(string name, Func<IRuntimeParam> creator)
    {
        if (!m_Creators.TryAdd(name, creator))
        {
            Log.w("Already Add Creator for :" + name);
        }
    }

    /// <summary>A new runtime parameter, or none for an unknown name.</summary>
    public IRuntimeParam? Create(string name) => m_Creators.TryGetValue(name, out var creator) ? creator() : null;
}
