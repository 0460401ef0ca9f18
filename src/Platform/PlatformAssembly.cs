namespace Platform;

/// <summary>Marks the platform stand-ins assembly.</summary>
public static class PlatformAssembly
{
}
