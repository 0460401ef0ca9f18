namespace Game.Services.Traffic;

/// <summary>An address family of the device's own addresses.</summary>
public enum ADDRESSFAM
{
    IPv4 = 0,
    IPv6 = 1,
}
