using System.Text.Json.Serialization;

namespace Engine.Audio;

/// <summary>A named parameter a mixer exposes to code: the volume (dB) of one of its groups.</summary>
public sealed class MixerParameter
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = string.Empty;

    /// <summary>The group whose volume it drives.</summary>
    [JsonPropertyName("group")]
    public string Group { get; set; } = string.Empty;
}
