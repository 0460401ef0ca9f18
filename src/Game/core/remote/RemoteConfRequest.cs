namespace Game.Core.Remote;

/// <summary>The description of one remote parameter request: address, method, time-out, retries, content type and headers.</summary>
public sealed class RemoteConfRequest
{
    public RemoteConfRequest(string url, IReadOnlyDictionary<string, string>? headers)
    {
        Url = url;
        Headers = headers ?? new Dictionary<string, string>();
    }

    public string Url { get; }

    public string Method { get; init; } = "GET";

    public int TimeoutSeconds { get; init; } = 15;

    /// <summary>Further attempts after the first one fails in transport or with a server error.</summary>
    public int Retries { get; init; } = 3;

    public int RetrySecondsDelay { get; init; } = 5;

    public string ContentType { get; init; } = "application/json";

    public IReadOnlyDictionary<string, string> Headers { get; }
}
