/*
 * Builds a small certificate hierarchy in memory and uses it to test BypassCertificate directly
 * and RemoteConfFetcher over a real TLS connection. The certificates are made on first use and
 * shared by the tests through a static field, so a test must not dispose them. The request test
 * puts the test root into the static TrustedRoots, starts a loopback server with one of the
 * certificates, and runs frames until the reply callback has fired. Dispose then puts the
 * fetcher's static settings back, because they would otherwise carry over into later tests.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Game.Core.Remote;
using Game.Core.Util;

namespace Game.Tests.Toolbox;

/// <summary>The server-certificate check: alone on made certificates, and on the remote parameter request against an HTTPS loopback server.</summary>
public class CertificateTests : GameTestBase
{
    /// <summary>
    /// Read once, so that the validity windows of the whole hierarchy are counted from the same
    /// instant.
    /// </summary>
    private static readonly DateTimeOffset Now = DateTimeOffset.UtcNow;
    /// <summary>
    /// Key generation runs at the first Value access and its result is kept. An exception in the
    /// constructor is kept too and would fail each test that asks for the certificates.
    /// </summary>
    private static readonly Lazy<Certificates> Made = new(() => new Certificates());

    /// <summary>
    /// The settings are static and outlive this instance, so they are reset here even for tests
    /// that did not change them.
    /// </summary>
    public override void Dispose()
    {
        RemoteConfFetcher.TrustedRoots = null;
        RemoteConfFetcher.RetryDelayScale = 1.0;
        base.Dispose();
    }

    /// <summary>A test root, an intermediate below it and server certificates for 127.0.0.1 in every state the check must tell apart.</summary>
    private sealed class Certificates
    {
        /// <summary>
        /// The order matters: an issuer must exist before it can sign, so the root comes first,
        /// then the intermediate, then the server certificates. Each faulty certificate differs
        /// from the valid one in a single checked property.
        /// </summary>
        public Certificates()
        {
            Root = Authority("CN=Fernlake Test Root", null);
            Intermediate = Authority("CN=Fernlake Test Intermediate", Root);
            Valid = Server("CN=valid", Intermediate, "127.0.0.1", Now.AddDays(-1), Now.AddDays(30));
            Expired = Server("CN=expired", Intermediate, "127.0.0.1", Now.AddDays(-30), Now.AddDays(-1));
            // Dates and chain are good here, so the host name alone can cause a refusal.
            WrongHost = Server("CN=wrong", Intermediate, "other.example", Now.AddDays(-1), Now.AddDays(30));
            // Host and dates are good here, so the missing trusted issuer alone can cause a
            // refusal.
            SelfSigned = Server("CN=self", null, "127.0.0.1", Now.AddDays(-1), Now.AddDays(30));
        }

        public X509Certificate2 Root { get; }

        public X509Certificate2 Intermediate { get; }

        public X509Certificate2 Valid { get; }

        public X509Certificate2 Expired { get; }

        public X509Certificate2 WrongHost { get; }

        public X509Certificate2 SelfSigned { get; }

        /// <summary>
        /// Names that are not listed give the self-signed certificate. That is how "self-signed"
        /// gets there, and a misspelt name would too.
        /// </summary>
        public X509Certificate2 this[string name] => name switch
        {
            "valid" => Valid,
            "expired" => Expired,
            "wrong host" => WrongHost,
            _ => SelfSigned,
        };

        private static X509Certificate2 Authority(string subject, X509Certificate2? issuer)
        {
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            var request = new CertificateRequest(subject, key, HashAlgorithmName.SHA256);
            // Marks the certificate as an authority. The second argument switches the path length
            // limit off, so the 0 after it has no effect.
            request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
            // Without the certificate-signing usage this certificate could not serve as an issuer.
            request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
            request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
            // The windows nest: root from -90 to 120 days, intermediate from -60 to 100, server
            // certificates within -30 to 30. CertificateRequest.Create throws when a certificate
            // starts before or ends after its issuer, so a longer server window needs wider ones
            // here.
            return Sign(request, key, issuer, Now.AddDays(issuer is null ? -90 : -60), Now.AddDays(issuer is null ? 120 : 100));
        }

        private static X509Certificate2 Server(string subject, X509Certificate2? issuer, string host, DateTimeOffset from, DateTimeOffset to)
        {
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            var request = new CertificateRequest(subject, key, HashAlgorithmName.SHA256);
            var names = new SubjectAlternativeNameBuilder();
            if (IPAddress.TryParse(host, out var address))
            {
                names.AddIpAddress(address);
            }
            else
            {
                names.AddDnsName(host);
            }

            request.CertificateExtensions.Add(names.Build());
            request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
            request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
            return Sign(request, key, issuer, from, to);
        }

        private static X509Certificate2 Sign(CertificateRequest request, ECDsa key, X509Certificate2? issuer, DateTimeOffset from, DateTimeOffset to)
        {
            X509Certificate2 made;
            if (issuer is null)
            {
                made = request.CreateSelfSigned(from, to);
            }
            else
            {
                // A random serial keeps certificates of the same issuer distinct without a
                // counter.
                var serial = RandomNumberGenerator.GetBytes(12);
                using var signed = request.Create(issuer, from, to, serial);
                // Create returns a certificate without a private key, unlike CreateSelfSigned, so
                // the key is attached here. Without it the certificate could neither sign others
                // nor serve a TLS handshake.
                made = signed.CopyWithPrivateKey(key);
            }

            // A key the TLS layer can use on every platform.
            using (made)
            {
                // The loaded certificate is independent of the one exported, so that one and the
                // caller's key can be disposed afterwards. Export and load both go without a
                // password.
                return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
            }
        }
    }

    [Theory]
    [InlineData("valid", "127.0.0.1", true)]
    [InlineData("expired", "127.0.0.1", false)]
    [InlineData("self-signed", "127.0.0.1", false)]
    [InlineData("wrong host", "127.0.0.1", false)]
    [InlineData("valid", "127.0.0.2", false)]
    [InlineData("valid", "localhost", false)]
    public void Only_a_current_certificate_of_a_trusted_chain_for_the_host_passes(string certificate, string host, bool passes)
    {
        var made = Made.Value;
        var check = new BypassCertificate(host, new X509Certificate2Collection(made.Intermediate), new X509Certificate2Collection(made.Root));
        Assert.Equal(passes, check.ValidateCertificate(made[certificate].RawData));
        Assert.Empty(Logs.Messages);
    }

    [Fact]
    public void The_chain_needs_the_servers_intermediate_and_a_trusted_root()
    {
        var made = Made.Value;
        // The root is trusted, but without the intermediate no path leads from the server
        // certificate to it.
        Assert.False(new BypassCertificate("127.0.0.1", null, new X509Certificate2Collection(made.Root)).ValidateCertificate(made.Valid.RawData));
        // The intermediate is there, but no trusted roots are passed, and the machine does not
        // know the test root.
        Assert.False(new BypassCertificate("127.0.0.1", new X509Certificate2Collection(made.Intermediate)).ValidateCertificate(made.Valid.RawData));
        // Trusting an unrelated certificate does not help one that was issued elsewhere and has
        // expired.
        Assert.False(new BypassCertificate("127.0.0.1", null, new X509Certificate2Collection(made.SelfSigned)).ValidateCertificate(made.Expired.RawData));
    }

    /// <summary>
    /// Unreadable input must not throw. Unlike a readable certificate that is refused silently, it
    /// leaves exactly one error in the log.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x30, 0x82, 0x01 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void Bytes_that_are_no_certificate_give_false_with_an_error(byte[] data)
    {
        Assert.False(new BypassCertificate("127.0.0.1").ValidateCertificate(data));
        Assert.Single(Logs.Errors);
    }

    /// <summary>An HTTPS server on a loopback port that answers every request with one remote parameter.</summary>
    private sealed class HttpsServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so BaseUrl can be read only after Start.
        /// </summary>
        private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
        private readonly SslStreamCertificateContext m_Context;
        private readonly Task m_Loop;

        public HttpsServer(X509Certificate2 certificate, X509Certificate2? intermediate)
        {
            // The intermediate is sent along with the server certificate, so the client can build
            // the chain. With offline set, the context does not try to download missing
            // certificates.
            m_Context = SslStreamCertificateContext.Create(certificate, intermediate is null ? null : new X509Certificate2Collection(intermediate), offline: true);
            // The listener must be started before the loop, since accepting on a stopped listener
            // throws and would end Serve at once.
            m_Listener.Start();
            m_Loop = Task.Run(Serve);
        }

        public string BaseUrl => "https://127.0.0.1:" + ((IPEndPoint)m_Listener.LocalEndpoint).Port;

        /// <summary>
        /// Counts the replies written in full, so a refused handshake leaves it at 0. It is a field
        /// because Interlocked needs a reference to it.
        /// </summary>
        public int Served;

        private async Task Serve()
        {
            while (true)
            {
                TcpClient client;
                try
                {
                    client = await m_Listener.AcceptTcpClientAsync();
                }
                catch (Exception)
                {
                    // Stopping the listener makes the pending accept throw, which is the normal
                    // way out of this endless loop.
                    return;
                }

                // Each connection gets its own task, so a client that stalls or is refused does
                // not hold up the next accept. The task is not awaited and handles its exceptions
                // itself.
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            using var tls = new SslStream(client.GetStream());
                            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificateContext = m_Context });
                            var buffer = new byte[4096];
                            var head = new StringBuilder();
                            // The whole text is searched after each read, because the blank line
                            // that ends the request head may be split over two reads.
                            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                            {
                                var read = await tls.ReadAsync(buffer);
                                if (read == 0)
                                {
                                    return;
                                }

                                head.Append(Encoding.ASCII.GetString(buffer, 0, read));
                            }

                            var body = Encoding.UTF8.GetBytes("{\"success\":true,\"data\":{\"k\":\"notice\",\"v\":\"hello\"}}");
                            // The length is that of the encoded body in bytes, which is what HTTP
                            // counts.
                            var reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n");
                            await tls.WriteAsync(reply);
                            await tls.WriteAsync(body);
                            Interlocked.Increment(ref Served);
                        }
                        catch (Exception)
                        {
                            // A refused handshake ends here.
                        }
                    }
                });
            }
        }

        public void Dispose()
        {
            m_Listener.Stop();
            // Waits for the accept loop only; connections still being answered are not awaited.
            m_Loop.Wait(TimeSpan.FromSeconds(5));
        }
    }

    [Theory]
    [InlineData("valid", true)]
    [InlineData("expired", false)]
    [InlineData("self-signed", false)]
    [InlineData("wrong host", false)]
    public void Only_a_valid_server_certificate_lets_the_remote_parameter_through(string certificate, bool reaches)
    {
        var made = Made.Value;
        RemoteConfFetcher.TrustedRoots = new X509Certificate2Collection(made.Root);
        RemoteConfFetcher.RetryDelayScale = 0.0;
        // A self-signed certificate has no issuer, so there is no intermediate to send.
        using var server = new HttpsServer(made[certificate], certificate == "self-signed" ? null : made.Intermediate);

        var values = new List<string>();
        var done = false;
        var request = CustomExtensions.GetRequestHelper_GetRemoteConf("fernlake", "notice", "all", server.BaseUrl, null);
        RemoteConfFetcher.Send(request, reply =>
        {
            // The values are collected before done is set, so they are complete once the frame
            // loop stops.
            CustomExtensions.OnRemoteConfReply(reply, values.Add);
            done = true;
        });
        // Up to 2000 frames with 2 ms of real sleep each leave about four seconds for the network
        // work, which runs in real time.
        Assert.True(Host.RunUntil(() => done, maxFrames: 2000, realSleepMs: 2));

        Assert.Equal(reaches ? new[] { "hello" } : Array.Empty<string>(), values);
        Assert.Equal(reaches ? 1 : 0, server.Served);
        // A refused certificate must end in one logged error with this prefix, however often the
        // request was tried.
        Assert.Equal(reaches ? 0 : 1, Logs.Errors.Count(e => e.StartsWith("0 >>> ", StringComparison.Ordinal)));
    }
}
