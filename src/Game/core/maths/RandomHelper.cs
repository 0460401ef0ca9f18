using Engine.Time;

namespace Game.Core.Maths;

/// <summary>
/// The framework's own seeded pseudo-random generator. The recurrence and the output formulas are fixed:
/// the same seed gives the same sequence. Main thread only.
/// </summary>
public static class RandomHelper
{
    /// <summary>1/65535 in single precision (bit pattern 0x37800080).</summary>
    public static readonly float precisionFactor = BitConverter.Int32BitsToSingle(0x37800080);

    /// <summary>The shared seed; starts from the low 32 bits of the local clock's tick count.</summary>
    public static int seed = unchecked((int)Clock.Now.Ticks);

    /// <summary>Reseeds from the local clock, as the environment start-up step does.</summary>
    public static void ResetSeedFromClock() => seed = unchecked((int)Clock.Now.Ticks);

    public static int CalSeed(int inputSeed) => unchecked((inputSeed * 214013) + 2531011);

    /// <summary>A value in [min, max); <paramref name="min"/> when max ≤ min. Always advances the seed.</summary>
    public static int Range(int min, int max)
    {
        seed = CalSeed(seed);
        if (max <= min)
        {
            return min;
        }

        var mixed = (uint)(seed ^ (seed >> 15));
        var span = unchecked((uint)(max - min));
        return unchecked((int)(mixed % span) + min);
    }

    /// <summary>The same with a 64-bit span.</summary>
    public static long Range(long min, long max)
    {
        seed = CalSeed(seed);
        if (max <= min)
        {
            return min;
        }

        var mixed = (ulong)(uint)(seed ^ (seed >> 15));
        var span = unchecked((ulong)(max - min));
        return unchecked((long)(mixed % span) + min);
    }

    /// <summary>A value in [min, max] from the upper 16 bits of the seed; <paramref name="min"/> when max ≤ min or either is not a number.</summary>
    public static float Range(float min, float max)
    {
        seed = CalSeed(seed);
        if (!(max > min))
        {
            return min;
        }

        var h = (uint)seed >> 16;
        return min + ((max - min) * (precisionFactor * h));
    }

    /// <summary>A reproducible draw from <paramref name="newSeed"/> that leaves the shared sequence untouched.</summary>
    public static int Range(int min, int max, int newSeed) => WithSeed(newSeed, min, max, static (a, b) => Range(a, b));

    public static float Range(float min, float max, int newSeed) => WithSeed(newSeed, min, max, static (a, b) => Range(a, b));

    /// <summary>One draw from <paramref name="newSeed"/>; the shared seed is put back afterwards.</summary>
    private static T WithSeed<T>(int newSeed, T min, T max, Func<T, T, T> draw)
    {
        var saved = seed;
        seed = newSeed;
        try
        {
            return draw(min, max);
        }
        finally
        {
            seed = saved;
        }
    }
}
