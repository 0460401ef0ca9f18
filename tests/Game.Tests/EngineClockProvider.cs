using Engine.Time;

namespace Game.Tests;

/// <summary>The engine's wall clock for an in-process server, so the server's day and time stamps follow the test's clock.</summary>
public sealed class EngineClockProvider : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(Clock.UtcNow.ToUniversalTime());
}
