/*
 * Keeps clips in a list, which index and random access read, and in a name map that Find builds
 * from that list on first use. The map is a snapshot: after the public list is changed directly,
 * BuildMap must run again before Find sees the change. Sorting reorders the list in place and
 * leaves the map as it is.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Resources;
using Game.Core.Maths;

namespace Game.Resources.Audio;

/// <summary>A settings asset listing clips, found by name through a map built on demand.</summary>
public sealed class AudioClipData : SettingsAsset
{
    public List<AudioClip?>? m_AudioClips;

    private Dictionary<string, AudioClip>? m_AudioMap;

    public List<AudioClip?>? audioClipList => m_AudioClips;

    public bool isEmpty => m_AudioClips is not { Count: > 0 };

    /// <summary>The clip at a random index (the game's own random numbers); none for an empty list.</summary>
    public AudioClip? GetRandomClip() => isEmpty ? null : m_AudioClips![RandomHelper.Range(0, m_AudioClips.Count)];

    public AudioClip? GetAudioClip(int index) => m_AudioClips is { } list && index >= 0 && index < list.Count ? list[index] : null;

    public void AddAudioClip(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        if (m_AudioMap is null)
        {
            m_AudioMap = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            m_AudioClips = new List<AudioClip?>();
        }

        // A name already in the map leaves both collections untouched, so the first clip added
        // under it stays.
        if (m_AudioMap.TryAdd(clip.Name, clip))
        {
            m_AudioClips!.Add(clip);
        }
    }

    public void ClearAllData()
    {
        m_AudioClips?.Clear();
        m_AudioMap?.Clear();
    }

    /// <summary>
    /// Walks the list forward and overwrites, so of two clips sharing a name the later one is
    /// found. A null list still yields an empty map.
    /// </summary>
    public void BuildMap()
    {
        m_AudioMap = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        if (m_AudioClips is null)
        {
            return;
        }

        foreach (var clip in m_AudioClips)
        {
            if (clip is not null)
            {
                m_AudioMap[clip.Name] = clip;
            }
        }
    }

    public AudioClip? Find(string? clipName)
    {
        if (clipName is null || m_AudioClips is null)
        {
            return null;
        }

        if (m_AudioMap is null)
        {
            BuildMap();
        }

        return m_AudioMap!.GetValueOrDefault(clipName);
    }

    /// <summary>Orders the clips by the number after the last "_" of their names; a clip without one compares equal.</summary>
    public void SortAsFileName()
    {
        if (m_AudioClips is null)
        {
            return;
        }

        // ToList must finish before the Clear below, because OrderBy is lazy and would otherwise
        // read an emptied list.
        var ordered = m_AudioClips.OrderBy(c => c, Comparer<AudioClip?>.Create(Compare)).ToList();
        m_AudioClips.Clear();
        m_AudioClips.AddRange(ordered);
    }

    /// <summary>The number after the last "_", or none.</summary>
    public static int? GetNumFromFileName(string? name)
    {
        if (name is null)
        {
            return null;
        }

        var at = name.LastIndexOf('_');
        // "hit_12" gives 12 and "hit_-3" gives -3; "hit", "hit_" and "hit_2_b" give none, since
        // all the text after the last "_" must parse as an int.
        return at >= 0 && int.TryParse(name.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    private static int Compare(AudioClip? a, AudioClip? b)
    {
        var x = GetNumFromFileName(a?.Name);
        var y = GetNumFromFileName(b?.Name);
        return x is null || y is null ? 0 : x.Value.CompareTo(y.Value);
    }
}
