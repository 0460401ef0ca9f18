using Game.Match3.Targets.Kinds;

namespace Game.Match3.Targets;

/// <summary>
/// The goal kinds by class name: a goal definition names its kind, and only these ten can be made from a name
/// (no general type lookup).
/// </summary>
public static class TargetRegistry
{
    private static readonly Dictionary<string, Func<Target>> s_Kinds = new(StringComparer.Ordinal)
    {
        [nameof(ChainBlock)] = static () => new ChainBlock(),
        [nameof(IceItemTarget)] = static () => new IceItemTarget(),
        [nameof(LadyBeetleBlock)] = static () => new LadyBeetleBlock(),
        [nameof(SpiralBlock)] = static () => new SpiralBlock(),
        [nameof(CollectItems)] = static () => new CollectItems(),
        [nameof(Ingredients)] = static () => new Ingredients(),
        [nameof(JellyBlock)] = static () => new JellyBlock(),
        [nameof(SolidBlock)] = static () => new SolidBlock(),
        [nameof(Stars)] = static () => new Stars(),
        [nameof(SugarSquare)] = static () => new SugarSquare(),
    };

    public static IReadOnlyCollection<string> Names => s_Kinds.Keys;

    public static bool IsKnown(string? name) => name is not null && s_Kinds.ContainsKey(name);

    /// <summary>A new instance of the kind named <paramref name="name"/>, with its name set; none for an unknown name.</summary>
    public static Target? Create(string? name)
    {
        if (name is null || !s_Kinds.TryGetValue(name, out var make))
        {
            return null;
        }

        var target = make();
        target.targetName = name;
        return target;
    }
}
