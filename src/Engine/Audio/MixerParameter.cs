namespace Engine.Audio;

/// <summary>A named parameter a mixer exposes to code: the volume (dB) of one of its groups.</summary>
public sealed class MixerParameter
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The group whose volume it drives.</summary>
    public string Group { get; set; } = string.Empty;
}
