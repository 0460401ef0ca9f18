using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Logging;
using Engine.Resources;

namespace Engine.Audio;

/// <summary>
/// A mixer: a tree of groups and the parameters it exposes, read and written in dB. A settings asset:
/// <c>{"groups":[{"name":"Master"},{"name":"Sound","parent":"Master","volume":0}],
/// "exposed":[{"name":"SoundVolume","group":"Sound"}]}</c>. Faults in the asset (a missing parent, a
/// duplicate name, a parameter on an unknown group) are logged once and left out.
/// </summary>
public sealed class AudioMixer : SettingsAsset
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _linked;

    public List<AudioMixerGroup> Groups { get; set; } = new();

    public List<MixerParameter> Exposed { get; set; } = new();

    /// <summary>The first top group.</summary>
    [JsonIgnore]
    public AudioMixerGroup? Master
    {
        get
        {
            EnsureLinked();
            return Groups.FirstOrDefault(g => g.ParentGroup is null && g.Mixer == this);
        }
    }

    /// <summary>A mixer with "Master" over "Sound" and "Music", exposing "SoundVolume" and "MusicVolume".</summary>
    public static AudioMixer CreateDefault() => new()
    {
        Name = "GameMixer",
        Groups =
        {
            new AudioMixerGroup { Name = "Master" },
            new AudioMixerGroup { Name = "Sound", Parent = "Master" },
            new AudioMixerGroup { Name = "Music", Parent = "Master" },
        },
        Exposed =
        {
            new MixerParameter { Name = "SoundVolume", Group = "Sound" },
            new MixerParameter { Name = "MusicVolume", Group = "Music" },
        },
    };

    /// <summary>Reads a mixer from JSON text (the resource store reads the asset itself); broken JSON gives one logged error and none.</summary>
    public static AudioMixer? FromJson(string json, string name = "Mixer")
    {
        try
        {
            var mixer = JsonSerializer.Deserialize<AudioMixer>(json, JsonOptions);
            if (mixer is null)
            {
                PlatformLog.Error($"Mixer \"{name}\" is empty.");
                return null;
            }

            mixer.Name = name;
            mixer.EnsureLinked();
            return mixer;
        }
        catch (JsonException ex)
        {
            PlatformLog.Error($"Mixer \"{name}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        EnsureLinked();
        return _groups.GetValueOrDefault(name);
    }

    /// <summary>Sets an exposed parameter in dB; false (and one logged warning) for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float db)
    {
        EnsureLinked();
        if (!_parameters.TryGetValue(name, out var group))
        {
            Report($"Mixer \"{Name}\" exposes no parameter \"{name}\".", error: false);
            return false;
        }

        group.CurrentVolume = db;
        return true;
    }

    /// <summary>Reads an exposed parameter in dB.</summary>
    public bool GetFloat(string name, out float db)
    {
        EnsureLinked();
        if (_parameters.TryGetValue(name, out var group))
        {
            db = group.CurrentVolume;
            return true;
        }

        db = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to the authored value.</summary>
    public bool ClearFloat(string name)
    {
        EnsureLinked();
        if (!_parameters.TryGetValue(name, out var group))
        {
            return false;
        }

        group.ResetVolume();
        return true;
    }

    /// <summary>Builds the group tree from the authored lists (once, on first use).</summary>
    internal void EnsureLinked()
    {
        if (_linked)
        {
            return;
        }

        _linked = true;
        foreach (var group in Groups)
        {
            if (string.IsNullOrEmpty(group.Name) || !_groups.TryAdd(group.Name, group))
            {
                Report($"Mixer \"{Name}\": group \"{group.Name}\" is unnamed or named twice; the later one is left out.");
                continue;
            }

            group.Mixer = this;
            group.ResetVolume();
        }

        foreach (var group in _groups.Values)
        {
            if (string.IsNullOrEmpty(group.Parent))
            {
                continue;
            }

            if (!_groups.TryGetValue(group.Parent, out var parent) || LeadsTo(parent, group))
            {
                Report($"Mixer \"{Name}\": group \"{group.Name}\" has an unknown or circular parent \"{group.Parent}\"; it stands alone.");
                continue;
            }

            group.ParentGroup = parent;
        }

        foreach (var parameter in Exposed)
        {
            if (!_groups.TryGetValue(parameter.Group, out var group))
            {
                Report($"Mixer \"{Name}\": parameter \"{parameter.Name}\" names unknown group \"{parameter.Group}\".");
                continue;
            }

            _parameters[parameter.Name] = group;
        }
    }

    private static bool LeadsTo(AudioMixerGroup from, AudioMixerGroup target)
    {
        for (var g = from; g is not null; g = g.ParentGroup)
        {
            if (ReferenceEquals(g, target))
            {
                return true;
            }
        }

        return false;
    }

    private void Report(string text, bool error = true)
    {
        if (!_reported.Add(text))
        {
            return;
        }

        if (error)
        {
            PlatformLog.Error(text);
        }
        else
        {
            PlatformLog.Warning(text);
        }
    }
}
