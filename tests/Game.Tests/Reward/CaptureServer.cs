/*
 * Lets tests see what a client really sends and decide what it gets back. The constructor picks a
 * free port, starts listening and launches Serve in the background, which records each request and
 * answers it with the next reply queued by Then, or with DefaultBody once the queue is empty.
 * Tests and server run on different threads, so the queue is concurrent and the request list is
 * locked. Dispose stops the listener, which also ends Serve.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Reward;

/// <summary>A loopback HTTP server that answers scripted replies in order (then a default one) and keeps every request's path and raw query.</summary>
public sealed class CaptureServer : IDisposable
{
    private readonly HttpListener m_Listener = new();
    private readonly ConcurrentQueue<(int Status, string Body, TimeSpan Delay)> m_Script = new();
    private readonly List<(string Path, string Query)> m_Requests = new();

    public CaptureServer()
    {
        // Port 0 lets the system choose a free port. The listener prefix needs a fixed number, so
        // the probe reads it and must stop before the listener can take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        m_Listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        m_Listener.Start();
        // Started after the listener, since the loop ends at once when it finds the listener not
        // listening.
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>
    /// Read when a request arrives, so a change applies from the next unscripted request on.
    /// </summary>
    public string DefaultBody { get; set; } = "{\"code\":0,\"msg\":\"ok\",\"data\":null}";

    public IReadOnlyList<(string Path, string Query)> Requests
    {
        get
        {
            lock (m_Requests)
            {
                // A copy, so a caller can walk through it while new requests are being added.
                return m_Requests.ToArray();
            }
        }
    }

    /// <summary>
    /// Replies go out in the order queued, one per request, so queue them before the client sends.
    /// </summary>
    public void Then(int status, string body, TimeSpan delay = default) => m_Script.Enqueue((status, body, delay));

    /// <summary>The keys of a request's query, in their order.</summary>
    public static List<string> Keys(string query) => query.TrimStart('?').Split('&').Select(p => p.Split('=')[0]).ToList();

    /// <summary>The decoded pairs of a request's query, in their order.</summary>
    public static List<KeyValuePair<string, string>> Pairs(string query) => query.TrimStart('?').Split('&')
        .Select(p => p.Split('=', 2)).Select(p => new KeyValuePair<string, string>(p[0], Uri.UnescapeDataString(p[1]))).ToList();

    public void Dispose()
    {
        m_Listener.Stop();
        m_Listener.Close();
    }

    private async Task Serve()
    {
        while (m_Listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, which is the normal way out
                // of this loop.
                return;
            }

            // Recorded before the answer is sent, so a client that has its reply will find its
            // request in the list.
            lock (m_Requests)
            {
                m_Requests.Add((context.Request.Url!.AbsolutePath, context.Request.Url.Query));
            }

            // Taken here and not in the reply task, so replies match the order of arrival even
            // when an earlier one is delayed.
            var (status, body, delay) = m_Script.TryDequeue(out var next) ? next : (200, DefaultBody, TimeSpan.Zero);
            // Not awaited, so a delayed reply does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    await Task.Delay(delay);
                    var bytes = Encoding.UTF8.GetBytes(body);
                    context.Response.StatusCode = status;
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
                {
                    // The client went away.
                }
            });
        }
    }
}
