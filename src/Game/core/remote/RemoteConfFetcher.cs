using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Engine.Loop;

namespace Game.Core.Remote;

/// <summary>
/// Sends remote parameter requests on the runtime's HTTP client and posts each completion to the main thread.
/// Transport failures, time-outs and server errors (5xx) are tried again, up to the request's retry count. Each
/// request with its retries is one hand-off (<see cref="HandOffs"/>). The server of an HTTPS request must pass
/// <see cref="BypassCertificate"/> for the request's host, else the request fails as a transport error.
/// </summary>
internal static class RemoteConfFetcher
{
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = CheckServerCertificate },
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Roots trusted instead of the system's for HTTPS servers (tests); none: the system's.</summary>
    internal static X509Certificate2Collection? TrustedRoots { get; set; }

    /// <summary>Multiplies the waits between attempts (tests shorten them).</summary>
    internal static double RetryDelayScale { get; set; } = 1.0;

    /// <summary>Multiplies the time-out of each attempt (tests shorten it).</summary>
    internal static double TimeoutScale { get; set; } = 1.0;

    public static void Send(RemoteConfRequest request, Action<RemoteConfReply> onMainThread)
    {
        var handOff = HandOffs.Begin("remote parameter request");
        _ = Task.Run(async () =>
        {
            try
            {
                await handOff.WhenReleased.ConfigureAwait(false);
                var reply = await SendWithRetries(request).ConfigureAwait(false);
                MainThreadQueue.Post(() => onMainThread(reply));
            }
            finally
            {
                handOff.Complete();
            }
        });
    }

    /// <summary>One check per connection, made for the host it was opened to (connections are pooled per host).</summary>
    private static bool CheckServerCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (certificate is null)
        {
            return false;
        }

        var host = (sender as SslStream)?.TargetHostName ?? string.Empty;
        var intermediates = new X509Certificate2Collection();
        if (chain is not null)
        {
            intermediates.AddRange(chain.ChainPolicy.ExtraStore);
        }

        return new BypassCertificate(host, intermediates, TrustedRoots).ValidateCertificate(certificate.GetRawCertData());
    }

    private static async Task<RemoteConfReply> SendWithRetries(RemoteConfRequest request)
    {
        var reply = default(RemoteConfReply);
        for (var attempt = 0; attempt <= request.Retries; attempt++)
        {
            if (attempt > 0)
            {
                await Task.Delay(TimeSpan.FromSeconds(request.RetrySecondsDelay * RetryDelayScale)).ConfigureAwait(false);
            }

            reply = await SendOnce(request).ConfigureAwait(false);
            var retryable = reply.Status == 0 || reply.Status >= 500;
            if (!retryable)
            {
                break;
            }
        }

        return reply;
    }

    private static async Task<RemoteConfReply> SendOnce(RemoteConfRequest request)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(request.TimeoutSeconds * TimeoutScale));
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(request.Url, UriKind.Absolute));
            var content = new ByteArrayContent(Array.Empty<byte>());
            content.Headers.ContentType = new MediaTypeHeaderValue(request.ContentType);
            foreach (var (name, value) in request.Headers)
            {
                if (!message.Headers.TryAddWithoutValidation(name, value))
                {
                    content.Headers.TryAddWithoutValidation(name, value);
                }
            }

            message.Content = content;
            using var response = await s_Client.SendAsync(message, timeout.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            return new RemoteConfReply(status, body, status == 200 ? null : response.ReasonPhrase ?? "HTTP error");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new RemoteConfReply(0, null, "Request timed out after " + request.TimeoutSeconds + " s");
        }
        catch (Exception ex) when (ex is HttpRequestException or UriFormatException or IOException or ArgumentException or InvalidOperationException)
        {
            return new RemoteConfReply(0, null, ex.Message);
        }
    }
}
