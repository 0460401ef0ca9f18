using Game.Match3.Level;

namespace Game.Match3.Integrations.Advertising;

/// <summary>An ad tied to a state of the level controller: which kind, every how many levels, and how often the state was reached.</summary>
public sealed class AdEvents
{
    public GameState gameEvent;

    public AdKind adType;

    public int everyLevel = 1;

    public int calls;
}
