using Game.Core.Singletons;
using Game.Guide.Commands;

namespace Game.Guide.Config;

/// <summary>Guide commands by class name, as the step tables write them.</summary>
public sealed class GuideCommandFactory : TSingleton<GuideCommandFactory>
{
    private readonly Dictionary<string, Func<AbstractGuideCommand>> m_Creators = new(StringComparer.Ordinal);

    /// <summary>Adds a creator; a second one for the same name is refused with a warning and the first stays.</summary>
    public void RegisterCreator(string name, Func<AbstractGuideCommand> creator)
    {
        if (!m_Creators.TryAdd(name, creator))
        {
            Log.w("Already Add Creator for :" + name);
        }
    }

    /// <summary>A new command, or none for an unknown name.</summary>
    public AbstractGuideCommand? Create(string name) => m_Creators.TryGetValue(name, out var creator) ? creator() : null;
}
