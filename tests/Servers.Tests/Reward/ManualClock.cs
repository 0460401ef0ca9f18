/*
 * Holds time still at a UTC moment until a test sets Now.
 */
namespace Servers.Tests.Reward;

/// <summary>A clock the test moves.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    /// <summary>
    /// Timestamps and timers are not overridden, so they still follow the system clock.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
