using System.Globalization;

namespace Platform;

/// <summary>An error of the exchange stand-in: its HTTP-like code and message, and the full text the app receives.</summary>
public readonly record struct ExchangeError(int Code, string Message)
{
    /// <summary>The start gave an app id and token other than the exchange's own.</summary>
    public static ExchangeError Unauthorized() => new(401, "Unauthorized");

    /// <summary>A request before the SDK was started.</summary>
    public static ExchangeError NotStarted() => new(401, "SDK not started");

    /// <summary>The start gave an endpoint that is not an https address ending in "/".</summary>
    public static ExchangeError BadEndpoint() => new(400, "Bad endpoint");

    /// <summary>No bidder answered the request.</summary>
    public static ExchangeError NoBid() => new(204, "No bid");

    /// <summary>The bidders did not answer before the exchange's deadline.</summary>
    public static ExchangeError TimedOut() => new(408, "Request timed out");

    /// <summary>The exchange failed inside.</summary>
    public static ExchangeError Internal() => new(500, "Internal error");

    /// <summary>"ExchangeError{code=204, message=No bid}".</summary>
    public string FullText => string.Format(CultureInfo.InvariantCulture, "ExchangeError{{code={0}, message={1}}}", Code, Message);
}
