using System.Collections;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Engine.Net;

namespace Game.Services.Traffic;

/// <summary>The device's IP address for the install report: the echo service's answer, else the device's own address. Nothing logs an address.</summary>
public static class IPManager
{
    /// <summary>Seconds the echo may take before the device's own address is used.</summary>
    public const float LookupSeconds = 5f;

    /// <summary>The public-IP echo's address (its GET "/" answers the caller's address).</summary>
    public static string m_IpUrl = string.Empty;

    /// <summary>Puts "ip" into <paramref name="hash"/>, resuming on later frames.</summary>
    public static IEnumerator GetIp(IDictionary<string, object?> hash)
    {
        var request = WebRequest.Get(m_IpUrl);
        request.TimeoutSeconds = LookupSeconds;
        request.Send();
        yield return request;
        var answer = string.IsNullOrEmpty(request.Error) ? request.Text.Trim() : string.Empty;
        if (answer.Length > 0)
        {
            hash["ip"] = answer;
            yield break;
        }

        var own = GetIP(ADDRESSFAM.IPv4);
        hash["ip"] = string.IsNullOrEmpty(own) ? GetIP(ADDRESSFAM.IPv6) ?? string.Empty : own;
        Log.w("ipgeterror: " + (request.Error ?? "empty answer"));
    }

    /// <summary>The device's own address of that family (the last one found, not the loopback); empty when none, none for IPv6 without support.</summary>
    public static string? GetIP(ADDRESSFAM family)
    {
        if (family == ADDRESSFAM.IPv6 && !Socket.OSSupportsIPv6)
        {
            return null;
        }

        var result = string.Empty;
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
            {
                foreach (var unicast in network.GetIPProperties().UnicastAddresses)
                {
                    var address = unicast.Address;
                    if (family == ADDRESSFAM.IPv4 && address.AddressFamily == AddressFamily.InterNetwork && address.ToString() != "127.0.0.1")
                    {
                        result = address.ToString();
                    }
                    else if (family == ADDRESSFAM.IPv6 && address.AddressFamily == AddressFamily.InterNetworkV6)
                    {
                        result = address.ToString();
                    }
                }
            }
        }
        catch (NetworkInformationException ex)
        {
            Log.w("IPManager: the network interfaces do not read: " + ex.Message);
        }

        return result;
    }
}
