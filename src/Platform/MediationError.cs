/*
 * Pairs each kind of ad failure with a fixed code and message through factory methods, so a caller
 * supplies at most the network's name; as a record struct, two errors with equal code, message and
 * network compare equal.
 */
using System.Globalization;

namespace Platform;

/// <summary>An error of the mediation stand-in: its code, message and full text.</summary>
public readonly record struct MediationError(int Code, string Message, string Network)
{
    public static MediationError Internal(string network) => new(1, "Internal error", network);

    public static MediationError NetworkError(string network) => new(2, "Network error", network);

    public static MediationError NoFill(string network) => new(3, "No fill", network);

    public static MediationError TimedOut(string network) => new(4, "Time out", network);

    /// <summary>
    /// With no unit there is no network to name, so FullText gives "AdError{code=5, message=Unknown
    /// ad unit, network=none}".
    /// </summary>
    public static MediationError UnknownUnit() => new(5, "Unknown ad unit", "none");

    public static MediationError NotStarted() => new(6, "SDK not started", "none");

    /// <summary>"AdError{code=3, message=No fill, network=admob}".</summary>
    public string FullText => string.Format(CultureInfo.InvariantCulture, "AdError{{code={0}, message={1}, network={2}}}", Code, Message, Network);
}
