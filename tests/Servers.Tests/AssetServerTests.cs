/*
 * Runs a real asset server on the loopback address and checks its answers over HTTP. For each test
 * InitializeAsync writes a small folder and starts the server on it, and DisposeAsync stops it and
 * removes the folder. The served files lie in a subfolder, with secret.txt beside it as the file
 * that must stay out of reach. Most requests go through the shared Client, but paths a client
 * would tidy up go through RawStatus.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Servers.Assets;

namespace Servers.Tests;

public sealed class AssetServerTests : IAsyncLifetime
{
    /// <summary>
    /// Decompression is off because a handler that unpacks a body also removes its Content-Encoding
    /// and Content-Length headers, which the gzip test reads.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None });
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets a folder of its own.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "asset-tests", Guid.NewGuid().ToString("N"));
    private AssetServer m_Server = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(m_Dir, "served", "app", "config"));
        Directory.CreateDirectory(Path.Combine(m_Dir, "served", "images"));
        File.WriteAllText(Path.Combine(m_Dir, "served", "app", "config", "t.txt"), "ID\nicon\t{asset}/images/a.png\n");
        // Each byte equals its own index, so a range or a changed byte can be checked without
        // reading the file again.
        File.WriteAllBytes(Path.Combine(m_Dir, "served", "images", "a.png"), Enumerable.Range(0, 100).Select(i => (byte)i).ToArray());
        File.WriteAllText(Path.Combine(m_Dir, "secret.txt"), "outside");
        m_Server = new AssetServer(Path.Combine(m_Dir, "served"));
        await m_Server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // The server stops first, so that it no longer uses the folder when it is deleted.
        await m_Server.DisposeAsync();
        Directory.Delete(m_Dir, recursive: true);
    }

    [Fact]
    public async Task A_table_digest_is_served_for_the_table_as_served_while_the_stored_table_matches_it()
    {
        var table = Path.Combine(m_Dir, "served", "app", "config", "t.txt");
        var digestFile = table + AssetServer.DigestSuffix;
        // The digest file holds the lower-case hex SHA-256 of the stored table and a line break,
        // and it matches the table at this point.
        File.WriteAllText(digestFile, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(table))) + "\n");
        var served = await Client.GetByteArrayAsync(new Uri(m_Server.BaseAddress, "/app/config/t.txt"));
        var digest = await Client.GetStringAsync(new Uri(m_Server.BaseAddress, "/app/config/t.txt.sha256"));
        // The table is served with {asset} replaced by the server's address, so its bytes differ
        // from the stored ones. The digest must be that of the bytes sent, or a client checking
        // its download would reject it.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(served)) + "\n", digest);

        // A table damaged in the folder keeps the digest it was written with, which no longer matches.
        File.WriteAllText(table, "ID\n");
        Assert.Equal(File.ReadAllText(digestFile), await Client.GetStringAsync(new Uri(m_Server.BaseAddress, "/app/config/t.txt.sha256")));
    }

    [Fact]
    public async Task Serves_files_with_length_ranges_and_its_own_address_in_texts()
    {
        Assert.Equal("127.0.0.1", m_Server.BaseAddress.Host);
        var text = await Client.GetStringAsync(new Uri(m_Server.BaseAddress, "/app/config/t.txt"));
        Assert.Equal("ID\nicon\t" + m_Server.Address + "/images/a.png\n", text);

        using var whole = await Client.GetAsync(new Uri(m_Server.BaseAddress, "/images/a.png"));
        Assert.Equal(100, whole.Content.Headers.ContentLength);

        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(m_Server.BaseAddress, "/images/a.png"));
        // A range without an end runs to the last byte: 40 to 99, which is 60 bytes.
        request.Headers.Range = new RangeHeaderValue(40, null);
        using var part = await Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal("bytes 40-99/100", part.Content.Headers.ContentRange!.ToString());
        Assert.Equal(Enumerable.Range(40, 60).Select(i => (byte)i), await part.Content.ReadAsByteArrayAsync());
        // Requests are counted per path, and a partial one counts like a whole one, so the image
        // has two.
        Assert.Equal(1, m_Server.RequestCount("/app/config/t.txt"));
        Assert.Equal(2, m_Server.RequestCount("/images/a.png"));
    }

    /// <summary>
    /// secret.txt does exist one level above the served folder, so a 404 for it means the path was
    /// refused and not that the file is missing. The escaped forms matter because %2F and %5c turn
    /// into separators only once decoded. A folder such as /images counts as no file.
    /// </summary>
    [Theory]
    [InlineData("/images/a.png", 200)]
    [InlineData("/images/missing.png", 404)]
    [InlineData("/../secret.txt", 404)]
    [InlineData("/images/../../secret.txt", 404)]
    [InlineData("/images%2F..%2F..%2Fsecret.txt", 404)]
    [InlineData("/images%5ca.png", 404)]
    [InlineData("/images/a.png%00.txt", 400)] // refused by the HTTP layer before the server sees it
    [InlineData("//etc/passwd", 404)]
    [InlineData("/C:/secret.txt", 404)]
    [InlineData("/images", 404)]
    public async Task Paths_that_leave_the_folder_or_name_no_file_answer_404(string target, int status)
    {
        Assert.Equal(status, await RawStatus(target));
        // Resolve gets the same text directly and must return null for each target that is not
        // answered with 200, including the one the HTTP layer refuses.
        Assert.Equal(status == 200, m_Server.Resolve(target) is not null);
    }

    [Fact]
    public async Task Planned_faults_answer_as_planned_and_only_for_their_path()
    {
        m_Server.SetFault("/images/a.png", new AssetFault(AssetFaultKind.Status, 503));
        using (var failed = await Client.GetAsync(new Uri(m_Server.BaseAddress, "/images/a.png")))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, failed.StatusCode);
        }

        // A new fault replaces the one set before on the same path: the 503 is gone and the body
        // arrives again.
        m_Server.SetFault("/images/a.png", new AssetFault(AssetFaultKind.FlippedBytes));
        var flipped = await Client.GetByteArrayAsync(new Uri(m_Server.BaseAddress, "/images/a.png"));
        Assert.Equal(100, flipped.Length);
        // The length stays right and only the content is wrong: byte 50 held the value 50 and
        // arrives with its top bit flipped, as 178.
        Assert.Equal(50 ^ 0x80, flipped[50]);

        m_Server.SetFault("/images/a.png", new AssetFault(AssetFaultKind.CutShort));
        // The body ends before its announced length, which the client reports as a failed request.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => Client.GetByteArrayAsync(new Uri(m_Server.BaseAddress, "/images/a.png")));

        m_Server.SetFault("/images/a.png", new AssetFault(AssetFaultKind.GzipBomb));
        using (var bomb = await Client.GetAsync(new Uri(m_Server.BaseAddress, "/images/a.png")))
        {
            Assert.Equal("gzip", bomb.Content.Headers.ContentEncoding.Single());
            // The length is that of the packed body, since the client does not unpack it, and it
            // must stay within 1 MiB.
            Assert.InRange(bomb.Content.Headers.ContentLength!.Value, 1, 1024 * 1024);
        }

        // The image still has its fault here, while the table is answered as usual.
        Assert.Equal("ID\nicon\t" + m_Server.Address + "/images/a.png\n", await Client.GetStringAsync(new Uri(m_Server.BaseAddress, "/app/config/t.txt")));
        m_Server.ClearFaults();
        Assert.Equal(100, (await Client.GetByteArrayAsync(new Uri(m_Server.BaseAddress, "/images/a.png"))).Length);
    }

    /// <summary>The status of a request sent with its target exactly as written (clients would normalise it).</summary>
    private async Task<int> RawStatus(string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, m_Server.Port);
        var stream = tcp.GetStream();
        // Asks for the connection to be closed after the reply, since just the status line is read
        // and nothing more is sent.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // In "HTTP/1.1 404 Not Found" the second word is the status. If the connection closes
        // without a reply, the empty line has no second word and the test fails with an exception.
        var statusLine = await reader.ReadLineAsync() ?? string.Empty;
        return int.Parse(statusLine.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
