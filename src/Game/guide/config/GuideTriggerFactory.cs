using Game.Core.Singletons;
using Game.Guide.Triggers;

namespace Game.Guide.Config;

/// <summary>Guide triggers by class name, as the guide tables write them.</summary>
public sealed class GuideTriggerFactory : TSingleton<GuideTriggerFactory>
{
    private readonly Dictionary<string, Func<ITrigger>> m_Creators = new(StringComparer.Ordinal);

    /// <summary>Adds a creator; a second one for the same name is refused with a warning and the first stays.</summary>
    public void RegisterCreator(string name, Func<ITrigger> creator)
    {
        if (!m_Creators.TryAdd(name, creator))
        {
            Log.w("Already Add Creator for :" + name);
        }
    }

    /// <summary>A new trigger, or none for an unknown name.</summary>
    public ITrigger? Create(string name) => m_Creators.TryGetValue(name, out var creator) ? creator() : null;
}
