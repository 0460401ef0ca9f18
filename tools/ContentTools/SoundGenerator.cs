namespace ContentTools;

/// <summary>The "sounds" tool (filled in below).</summary>
internal static class SoundGenerator
{
    public static readonly string[] OwnedFolders = { "Sounds/Effects", "Sounds/Music" };

    public static IReadOnlyList<string> Run(string resourcesFolder) => Array.Empty<string>();
}
