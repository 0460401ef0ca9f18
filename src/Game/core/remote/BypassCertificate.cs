using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Game.Core.Remote;

/// <summary>
/// The server-certificate check of one HTTPS request, made for the host it asks. Whatever the name says, it passes only
/// a certificate that chains to a trusted root (the system's, or roots handed in), is within its dates along the whole
/// chain, is meant for server authentication and names the host; revocation is not checked, as the HTTP client's
/// default. It holds no mutable state, so checks of many requests may run at once on the HTTP client's threads.
/// </summary>
public sealed class BypassCertificate
{
    private static readonly Oid ServerAuthentication = new("1.3.6.1.5.5.7.3.1", "Server Authentication");

    private readonly string m_Host;
    private readonly X509Certificate2Collection? m_Intermediates;
    private readonly X509Certificate2Collection? m_TrustedRoots;
    private readonly Func<DateTime> m_Now;

    /// <param name="host">The host the request asks (a name or an address).</param>
    /// <param name="intermediates">Certificates the server sent beside its own, to build the chain with.</param>
    /// <param name="trustedRoots">Roots to trust instead of the system's (tests).</param>
    /// <param name="now">The time to check the dates at; the machine's clock by default.</param>
    public BypassCertificate(string host, X509Certificate2Collection? intermediates = null, X509Certificate2Collection? trustedRoots = null, Func<DateTime>? now = null)
    {
        m_Host = host ?? string.Empty;
        m_Intermediates = intermediates;
        m_TrustedRoots = trustedRoots;
        m_Now = now ?? (static () => DateTime.Now);
    }

    public string host => m_Host;

    /// <summary>True only when the DER-encoded server certificate passes the whole check; bytes that do not parse give false.</summary>
    public bool ValidateCertificate(byte[]? certificateData)
    {
        if (certificateData is null || certificateData.Length == 0 || m_Host.Length == 0)
        {
            Log.e("BypassCertificate: no certificate or no host to check.");
            return false;
        }

        X509Certificate2 certificate;
        try
        {
            certificate = X509CertificateLoader.LoadCertificate(certificateData);
        }
        catch (CryptographicException ex)
        {
            Log.e("BypassCertificate: the server certificate does not parse: " + ex.Message);
            return false;
        }

        using (certificate)
        {
            return Validate(certificate);
        }
    }

    private bool Validate(X509Certificate2 certificate)
    {
        var now = m_Now();
        using var chain = new X509Chain();
        var policy = chain.ChainPolicy;
        policy.RevocationMode = X509RevocationMode.NoCheck;
        policy.VerificationTime = now;
        policy.ApplicationPolicy.Add(ServerAuthentication);
        if (m_Intermediates is { Count: > 0 })
        {
            policy.ExtraStore.AddRange(m_Intermediates);
        }

        if (m_TrustedRoots is not null)
        {
            policy.TrustMode = X509ChainTrustMode.CustomRootTrust;
            policy.CustomTrustStore.AddRange(m_TrustedRoots);
        }

        try
        {
            if (!chain.Build(certificate))
            {
                return false;
            }

            foreach (var element in chain.ChainElements)
            {
                if (now < element.Certificate.NotBefore || now > element.Certificate.NotAfter)
                {
                    return false;
                }
            }

            return certificate.MatchesHostname(m_Host);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }
}
