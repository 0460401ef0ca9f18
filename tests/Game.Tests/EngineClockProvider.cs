using Engine.Time;

namespace Game.Tests;

/// <summary>The engine's wall clock for an in-process server, so the server's day and time stamps follow the test's clock; an offset puts the server's clock off.</summary>
public sealed class EngineClockProvider : TimeProvider
{
    public TimeSpan Offset { get; set; }

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(Clock.UtcNow.ToUniversalTime()) + Offset;
}
