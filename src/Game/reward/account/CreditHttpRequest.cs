namespace Game.Reward.Account;

/// <summary>The description of one reward-server request: method, address, time-out, retries and headers.</summary>
public sealed class CreditHttpRequest
{
    public CreditHttpRequest(string method, string baseUrl, string path, CreditHttpQuery? query)
    {
        Method = method;
        BaseUrl = baseUrl ?? string.Empty;
        Path = path;
        Query = query;
    }

    public string Method { get; }

    public string BaseUrl { get; }

    public string Path { get; }

    /// <summary>The signed query, "sign" last; none for the health check.</summary>
    public CreditHttpQuery? Query { get; }

    /// <summary>Seconds one attempt may take.</summary>
    public float TimeoutSeconds { get; init; } = 5f;

    /// <summary>Attempts after a failed first one.</summary>
    public int Retries { get; init; } = 1;

    /// <summary>Seconds of real time between attempts.</summary>
    public float RetryDelaySeconds { get; init; } = 3f;

    public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string> { ["Content-Type"] = "application/json" };

    /// <summary>The address without its query: what log lines may name.</summary>
    public string AddressWithoutQuery => BaseUrl + Path;

    /// <summary>Base address + path, then "?" and the URL-escaped pairs joined by "&amp;" when there is a query.</summary>
    public string Url
    {
        get
        {
            if (Query is null)
            {
                return BaseUrl + Path;
            }

            return BaseUrl + Path + "?" + string.Join('&', Query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
        }
    }
}
