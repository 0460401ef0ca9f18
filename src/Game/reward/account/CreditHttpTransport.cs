using Engine.Net;

namespace Game.Reward.Account;

/// <summary>
/// Sends reward-server requests through the engine's web requests, completing on the main thread. A network
/// error, a time-out or an HTTP error status fails the attempt; after a failed attempt the identical address is
/// sent again once the pause has passed (real time), so the server can tell a retry from a new request. When the
/// last attempt fails too, the request is rejected with the client's error text: a time-out's contains "timeout",
/// an unreachable server's "host". Error texts never carry the query.
/// </summary>
internal static class CreditHttpTransport
{
    /// <summary>Multiplies each attempt's time-out (tests shorten it).</summary>
    internal static float TimeoutScale { get; set; } = 1f;

    public static void Send(CreditHttpRequest request, Action<CreditHttpReply> onDone) => Attempt(request, 0, onDone);

    /// <summary>The rejection text of a failed attempt.</summary>
    internal static string RejectionText(WebResult result, string? error, CreditHttpRequest request)
    {
        var detail = Sanitize(error, request);
        return result switch
        {
            WebResult.TimedOut => "Request timeout",
            WebResult.ConnectionError => detail.Length == 0 ? "Cannot connect to destination host" : "Cannot connect to destination host: " + detail,
            _ => detail.Length == 0 ? "Request failed" : detail,
        };
    }

    private static void Attempt(CreditHttpRequest request, int attempt, Action<CreditHttpReply> onDone)
    {
        var web = new WebRequest(request.Url, request.Method)
        {
            TimeoutSeconds = request.TimeoutSeconds * TimeoutScale,
        };
        foreach (var (name, value) in request.Headers)
        {
            web.SetHeader(name, value);
        }

        web.Completed += _ => OnAttempt(request, attempt, web, onDone);
        web.Send();
    }

    private static void OnAttempt(CreditHttpRequest request, int attempt, WebRequest web, Action<CreditHttpReply> onDone)
    {
        if (web.Result == WebResult.Success)
        {
            onDone(new CreditHttpReply(true, web.StatusCode, Sanitize(web.Error, request), web.Text));
            return;
        }

        if (attempt < request.Retries && web.Result != WebResult.Aborted && Timer.S is { } timer)
        {
            timer.Post2Really(_ => Attempt(request, attempt + 1, onDone), request.RetryDelaySeconds);
            return;
        }

        onDone(new CreditHttpReply(false, web.StatusCode, RejectionText(web.Result, web.Error, request), null));
    }

    private static string Sanitize(string? error, CreditHttpRequest request)
    {
        if (string.IsNullOrEmpty(error))
        {
            return string.Empty;
        }

        var url = request.Url;
        return url.Length > 0 ? error.Replace(url, request.AddressWithoutQuery, StringComparison.Ordinal) : error;
    }
}
