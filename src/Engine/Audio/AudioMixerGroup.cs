using System.Text.Json.Serialization;

namespace Engine.Audio;

/// <summary>
/// A group of a mixer that sources are routed to. Its volume (dB) multiplies into every group below it;
/// a parameter the mixer exposes can set it at run time.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _current;

    public string Name { get; set; } = string.Empty;

    /// <summary>The parent group's name; none for a top group.</summary>
    public string? Parent { get; set; }

    /// <summary>The authored volume in dB.</summary>
    public float Volume { get; set; }

    [JsonIgnore]
    public AudioMixer? Mixer { get; internal set; }

    [JsonIgnore]
    public AudioMixerGroup? ParentGroup { get; internal set; }

    /// <summary>The volume now, in dB (the authored one until a parameter or code sets it).</summary>
    [JsonIgnore]
    public float CurrentVolume
    {
        get
        {
            Mixer?.EnsureLinked();
            return _current;
        }

        set
        {
            Mixer?.EnsureLinked();
            _current = Decibels.Clamp(value);
        }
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
            for (var group = this; group is not null && depth < 64; group = group.ParentGroup, depth++)
            {
                gain *= Decibels.ToGain(group._current);
            }

            return gain;
        }
    }

    internal void ResetVolume() => _current = Decibels.Clamp(Volume);

    public override string ToString() => Mixer is null ? Name : $"{Mixer.Name}/{Name}";
}
