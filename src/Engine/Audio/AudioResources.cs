namespace Engine.Audio;

/// <summary>How the resource store reads audio clips (registered as a kind at its start): by extension, from the file's bytes.</summary>
public static class AudioResources
{
    public static IReadOnlyList<string> Extensions { get; } = new[] { ".wav", ".ogg" };

    /// <summary>Reads a clip named after the file; a broken file throws with the reason, which the store logs once.</summary>
    public static AudioClip Load(string path, byte[] bytes) =>
        AudioClip.TryParse(Path.GetFileNameWithoutExtension(path), bytes, out var clip, out var error)
            ? clip
            : throw new InvalidDataException(error);
}
