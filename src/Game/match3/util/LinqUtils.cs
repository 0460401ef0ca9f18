using Engine.Logging;
using Engine.Time;

namespace Game.Match3.Util;

/// <summary>Sequence helpers of the match-3 code.</summary>
public static class LinqUtils
{
    /// <summary>Runs <paramref name="action"/> on a copy of the elements, in order, and answers the sequence itself.</summary>
    public static IEnumerable<T> ForEachY<T>(this IEnumerable<T> seq, Action<T> action)
    {
        foreach (var element in seq.ToList())
        {
            action(element);
        }

        return seq;
    }

    /// <summary>The elements that are neither null nor gone (a destroyed scene object counts as null), lazily.</summary>
    public static IEnumerable<T> WhereNotNull<T>(this IEnumerable<T?> seq)
    {
        foreach (var element in seq)
        {
            if (element is null || (element is EngineObject engineObject && !engineObject.IsAlive) || element.Equals(null))
            {
                continue;
            }

            yield return element;
        }
    }

    /// <summary>
    /// An element picked by a generator seeded from the low 32 bits of the local time in ticks. This is no fair
    /// draw, and callers rely on its bias: k is drawn from 0 … n − 2 and the element at max(k − 1, 0) answered, so
    /// with four or more elements the last two never come and the first is twice as likely as each other one;
    /// with one to three elements the first always comes. An empty sequence logs an error and answers the default.
    /// </summary>
    public static T? NextRandom<T>(this IEnumerable<T> seq)
    {
        var list = seq as IReadOnlyList<T> ?? seq.ToList();
        if (list.Count == 0)
        {
            PlatformLog.Error("NextRandom was given no elements.");
            return default;
        }

        var random = new Random(unchecked((int)Clock.Now.Ticks));
        var k = random.Next(0, list.Count - 1);
        return list[Math.Max(k - 1, 0)];
    }
}
