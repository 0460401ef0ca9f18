using Engine.Logging;
using Game.Match3.Level;

namespace Game.Match3.Pieces;

/// <summary>The cover handlers a piece may be given, created by their class name.</summary>
public static class CoverRegistry
{
    private static readonly Dictionary<string, Func<IItem>> Makers = new(StringComparer.Ordinal)
    {
        [nameof(NormalItem)] = static () => new NormalItem(),
        [nameof(IceItem)] = static () => new IceItem(),
    };

    /// <summary>The handler of a cover kind for a piece; a kind without one is logged and gets no cover.</summary>
    public static IItem Create(ItemSimpleType kind, Item item)
    {
        var name = kind.ToString();
        IItem handler;
        if (Makers.TryGetValue(name, out var make))
        {
            handler = make();
        }
        else
        {
            PlatformLog.Error("Item: there is no cover handler \"" + name + "\"; the piece gets none.");
            handler = new NormalItem();
        }

        handler.SetInfo(item);
        return handler;
    }
}
