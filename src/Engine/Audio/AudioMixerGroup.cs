using System.Text.Json.Serialization;

namespace Engine.Audio;

/// <summary>
/// A group of a mixer that sources are routed to. Its volume (dB) multiplies into every group below it;
/// a parameter the mixer exposes can set it at run time.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volume;

    [JsonPropertyName("name")]
    public string Name { get; set; } = string.Empty;

    /// <summary>The parent group's name; none for a top group.</summary>
    [JsonPropertyName("parent")]
    public string? ParentName { get; set; }

    /// <summary>The authored volume in dB.</summary>
    [JsonPropertyName("volume")]
    public float AuthoredVolume { get; set; }

    [JsonIgnore]
    public AudioMixer? Mixer { get; internal set; }

    [JsonIgnore]
    public AudioMixerGroup? Parent { get; internal set; }

    /// <summary>The volume now, in dB.</summary>
    [JsonIgnore]
    public float Volume
    {
        get => _volume;
        set => _volume = Decibels.Clamp(value);
    }

    /// <summary>The linear gain of this group and every group above it.</summary>
    [JsonIgnore]
    public float Gain
    {
        get
        {
            Mixer?.EnsureLinked();
            var gain = 1f;
            var depth = 0;
            for (var group = this; group is not null && depth < 64; group = group.Parent, depth++)
            {
                gain *= Decibels.ToGain(group._volume);
            }

            return gain;
        }
    }

    public override string ToString() => Mixer is null ? Name : $"{Mixer.Name}/{Name}";
}
