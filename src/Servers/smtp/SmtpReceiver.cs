/*
 * Accepts mail over SMTP on the loopback interface and keeps it in memory as SmtpMessage records.
 * StartAsync opens the listener and starts AcceptLoop, which hands each connection to Serve on a
 * task of its own; Serve wraps the socket in text streams and Session runs the command dialogue,
 * calling Authenticate for AUTH. Connections share the message list, guarded by a lock on the list
 * itself, while login and envelope live in Session's locals. StartAsync has to run before Port and
 * BaseAddress are usable, and StopAsync waits for the accept loop but not for sessions still
 * running.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Servers.Smtp;

/// <summary>
/// A loopback SMTP receiver for tests and local tries of the feedback mail: EHLO/HELO, AUTH LOGIN and PLAIN
/// against one configured account, MAIL, RCPT, DATA, RSET, NOOP and QUIT; it keeps what it received in memory and
/// delivers nothing further. Without a configured account any credentials pass.
/// </summary>
public sealed class SmtpReceiver : IStandInServer
{
    /// <summary>
    /// 0 lets the system pick a free port; Port then tells which one it was.
    /// </summary>
    private readonly int m_RequestedPort;
    /// <summary>
    /// Null switches the account check off in both places: MAIL needs no login, and Authenticate
    /// accepts whatever it is given.
    /// </summary>
    private readonly string? m_User;
    private readonly string? m_Password;
    private readonly List<SmtpMessage> m_Messages = new();
    private TcpListener? m_Listener;
    private CancellationTokenSource? m_Stop;
    private Task? m_Accepting;

    public SmtpReceiver(int port = 0, string? user = null, string? password = null)
    {
        m_RequestedPort = port;
        m_User = user;
        m_Password = password;
    }

    public string Name => "smtp";

    public Uri BaseAddress { get; private set; } = new("smtp://127.0.0.1:0");

    public int Port { get; private set; }

    /// <summary>The messages received so far, oldest first.</summary>
    public IReadOnlyList<SmtpMessage> Messages
    {
        get
        {
            // Sessions add from other threads, so the caller gets a copy it can enumerate freely.
            // The copy does not grow; read the property again to see later messages.
            lock (m_Messages)
            {
                return m_Messages.ToList();
            }
        }
    }

    public Task StartAsync(CancellationToken cancellationToken = default)
    {
        m_Listener = new TcpListener(IPAddress.Loopback, m_RequestedPort);
        m_Listener.Start();
        // The endpoint carries the real port only once Start has bound the socket, so this order
        // matters when port 0 was asked for.
        Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
        BaseAddress = new Uri("smtp://127.0.0.1:" + Port);
        // Linked, so cancelling the caller's token later also stops the running server, not just
        // its start.
        m_Stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        m_Accepting = AcceptLoop(m_Stop.Token);
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        m_Stop?.Cancel();
        m_Listener?.Stop();
        if (m_Accepting is not null)
        {
            try
            {
                // A cancelled or closed accept is the normal end of the loop and is swallowed; any
                // other failure of the loop reaches the caller here.
                await m_Accepting.ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        m_Stop?.Dispose();
    }

    private async Task AcceptLoop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            var client = await m_Listener!.AcceptTcpClientAsync(token).ConfigureAwait(false);
            // Not awaited, so a slow client does not hold up the next one; Serve itself handles a
            // dropped connection or a stop.
            _ = Task.Run(() => Serve(client, token), token);
        }
    }

    private async Task Serve(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.UTF8, false, 4096, leaveOpen: true);
                // Both wrappers leave the stream open because the client owns it. No byte order
                // mark may precede the greeting, and each reply is flushed at once since the peer
                // waits for it before going on.
                await using var writer = new StreamWriter(stream, new UTF8Encoding(false), 4096, leaveOpen: true) { NewLine = "\r\n", AutoFlush = true };
                await writer.WriteLineAsync("220 127.0.0.1 loopback SMTP ready").ConfigureAwait(false);
                await Session(reader, writer, token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task Session(StreamReader reader, StreamWriter writer, CancellationToken token)
    {
        // The login lasts for the whole connection; from and to describe one message and are
        // cleared after DATA and by RSET.
        string? user = null;
        string? from = null;
        var to = new List<string>();
        while (await reader.ReadLineAsync(token).ConfigureAwait(false) is { } line)
        {
            // Four letters decide, in any case: "mail from:<a@b>" gives MAIL. A shorter line is
            // taken whole and ends in the default reply.
            var verb = (line.Length >= 4 ? line[..4] : line).ToUpperInvariant();
            switch (verb)
            {
                case "EHLO":
                    // One reply of three lines: a hyphen after the code says more follows, a space
                    // marks the last.
                    await writer.WriteLineAsync("250-127.0.0.1\r\n250-AUTH LOGIN PLAIN\r\n250 OK").ConfigureAwait(false);
                    break;
                case "HELO":
                    await writer.WriteLineAsync("250 127.0.0.1").ConfigureAwait(false);
                    break;
                case "AUTH":
                    // A refused AUTH returns null and so also drops an earlier login on this
                    // connection.
                    user = await Authenticate(line, reader, writer, token).ConfigureAwait(false);
                    break;
                case "MAIL":
                    if (user is null && m_User is not null)
                    {
                        await writer.WriteLineAsync("530 5.7.0 Authentication required").ConfigureAwait(false);
                        break;
                    }

                    from = Address(line);
                    // A new MAIL starts a new envelope, so recipients of an unfinished one must
                    // not carry over.
                    to.Clear();
                    await writer.WriteLineAsync("250 2.1.0 OK").ConfigureAwait(false);
                    break;
                case "RCPT":
                    // Null means no MAIL yet. An empty sender, "MAIL FROM:<>", gives an empty
                    // string and therefore passes.
                    if (from is null)
                    {
                        await writer.WriteLineAsync("503 5.5.1 MAIL first").ConfigureAwait(false);
                        break;
                    }

                    to.Add(Address(line));
                    await writer.WriteLineAsync("250 2.1.5 OK").ConfigureAwait(false);
                    break;
                case "DATA":
                    if (from is null || to.Count == 0)
                    {
                        await writer.WriteLineAsync("503 5.5.1 RCPT first").ConfigureAwait(false);
                        break;
                    }

                    await writer.WriteLineAsync("354 End data with <CR><LF>.<CR><LF>").ConfigureAwait(false);
                    var data = new StringBuilder();
                    while (await reader.ReadLineAsync(token).ConfigureAwait(false) is { } dataLine && dataLine != ".")
                    {
                        // Undoes the sender's dot stuffing ("..a" becomes ".a") and puts back the
                        // line end ReadLineAsync removed; SmtpMessage looks for CRLF pairs to find
                        // the end of the head.
                        data.Append(dataLine.StartsWith("..", StringComparison.Ordinal) ? dataLine[1..] : dataLine).Append("\r\n");
                    }

                    lock (m_Messages)
                    {
                        // The recipients are copied because the list is cleared just below.
                        // Storing comes before the 250 reply, so a client that has the reply can
                        // already find its message in Messages.
                        m_Messages.Add(new SmtpMessage(user ?? string.Empty, from, to.ToList(), data.ToString()));
                    }

                    from = null;
                    to.Clear();
                    await writer.WriteLineAsync("250 2.0.0 OK: queued").ConfigureAwait(false);
                    break;
                case "RSET":
                    from = null;
                    to.Clear();
                    await writer.WriteLineAsync("250 2.0.0 OK").ConfigureAwait(false);
                    break;
                case "NOOP":
                    await writer.WriteLineAsync("250 2.0.0 OK").ConfigureAwait(false);
                    break;
                case "QUIT":
                    await writer.WriteLineAsync("221 2.0.0 Bye").ConfigureAwait(false);
                    return;
                default:
                    await writer.WriteLineAsync("502 5.5.2 Command not recognised").ConfigureAwait(false);
                    break;
            }
        }
    }

    /// <summary>AUTH LOGIN or PLAIN; the user on success, none after the refusal was sent.</summary>
    private async Task<string?> Authenticate(string line, StreamReader reader, StreamWriter writer, CancellationToken token)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var mechanism = parts.Length > 1 ? parts[1].ToUpperInvariant() : string.Empty;
        string user, password;
        if (mechanism == "LOGIN")
        {
            // The user name may come with the command ("AUTH LOGIN <base64>"); otherwise it is
            // asked for. The password is always a second exchange.
            user = parts.Length > 2 ? Decode(parts[2]) : await Ask("334 VXNlcm5hbWU6").ConfigureAwait(false);
            password = await Ask("334 UGFzc3dvcmQ6").ConfigureAwait(false);
        }
        else if (mechanism == "PLAIN")
        {
            var answer = parts.Length > 2 ? Decode(parts[2]) : await Ask("334 ").ConfigureAwait(false);
            // PLAIN packs three fields separated by NUL: "\0ann\0pw" splits into "", "ann" and
            // "pw", and the first is ignored. Missing fields become empty.
            var fields = answer.Split('\0');
            user = fields.Length > 1 ? fields[1] : string.Empty;
            password = fields.Length > 2 ? fields[2] : string.Empty;
        }
        else
        {
            await writer.WriteLineAsync("504 5.5.4 Unrecognised authentication type").ConfigureAwait(false);
            return null;
        }

        // The comparison is case-sensitive. Without a configured account the given name is still
        // returned, and is recorded with the messages.
        if (m_User is not null && (user != m_User || password != m_Password))
        {
            await writer.WriteLineAsync("535 5.7.8 Authentication credentials invalid").ConfigureAwait(false);
            return null;
        }

        await writer.WriteLineAsync("235 2.7.0 Authentication successful").ConfigureAwait(false);
        return user;

        async Task<string> Ask(string prompt)
        {
            await writer.WriteLineAsync(prompt).ConfigureAwait(false);
            return Decode(await reader.ReadLineAsync(token).ConfigureAwait(false) ?? string.Empty);
        }
    }

    private static string Decode(string base64)
    {
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(base64.Trim()));
        }
        catch (FormatException)
        {
            // Malformed base64 counts as an empty answer, so it goes through the ordinary
            // credential check instead of ending the session.
            return string.Empty;
        }
    }

    private static string Address(string line)
    {
        var start = line.IndexOf('<', StringComparison.Ordinal);
        var end = line.IndexOf('>', StringComparison.Ordinal);
        // "MAIL FROM:<a@b> SIZE=10" gives "a@b". Without brackets it is the trimmed text after the
        // first colon, or the whole line if there is no colon, as -1 + 1 is 0.
        return start >= 0 && end > start ? line[(start + 1)..end] : line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
    }
}
