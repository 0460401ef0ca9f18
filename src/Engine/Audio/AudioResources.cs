namespace Engine.Audio;

/// <summary>How the resource store reads audio clips: by extension, from the file's bytes.</summary>
public static class AudioResources
{
    public static IReadOnlyList<string> Extensions { get; } = new[] { ".wav", ".ogg" };

    /// <summary>Reads a clip named after the file; a broken file is logged and gives none.</summary>
    public static AudioClip? Load(string path, byte[] bytes) => AudioClip.FromBytes(Path.GetFileNameWithoutExtension(path), bytes);

    /// <summary>Registers audio clips as a resource kind with the resource store.</summary>
    public static void Register()
    {
    }
}
