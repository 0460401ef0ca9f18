using Engine.Time;

namespace App;

/// <summary>The engine's wall clock as a time provider, so the embedded servers keep the game's time (a headless run's stepped clock, a test's moved days).</summary>
public sealed class EngineWallClock : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(Clock.UtcNow.ToUniversalTime());
}
