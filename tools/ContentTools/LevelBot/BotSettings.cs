namespace ContentTools.LevelBot;

/// <summary>The rules of a bot run; the report records them.</summary>
public sealed class BotSettings
{
    public const long DefaultMasterSeed = 20_261_227;

    public long MasterSeed { get; set; } = DefaultMasterSeed;

    public int Attempts { get; set; } = 20;

    /// <summary>Game seconds an attempt may last before it counts as stuck.</summary>
    public double GameSecondsCap { get; set; } = 600;

    /// <summary>Game seconds the board may go without coming to rest before the attempt counts as stuck.</summary>
    public double RestCap { get; set; } = 60;

    /// <summary>The wall clock's instant at the start of every attempt (local time).</summary>
    public DateTime WallClock { get; set; } = new(2026, 12, 27, 9, 0, 0, DateTimeKind.Local);

    /// <summary>Frames of the pointer's move in a drag.</summary>
    public int DragFrames { get; set; } = 4;

    /// <summary>
    /// The seed of one attempt, derived from the master seed, the level and the attempt (a SplitMix64 step), so
    /// any attempt can be replayed on its own.
    /// </summary>
    public int SeedFor(int level, int attempt)
    {
        var z = unchecked((ulong)MasterSeed + ((ulong)level * 0x9E3779B97F4A7C15UL) + ((ulong)attempt * 0xBF58476D1CE4E5B9UL));
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & 0x7FFF_FFFF);
    }
}
