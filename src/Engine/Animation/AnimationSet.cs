namespace Engine.Animation;

/// <summary>
/// What one animation file holds: named clips and, optionally, skins (for skeletal players), a state graph and a
/// timeline. Loaded by resource path through <see cref="ClipAssets"/> and shared by every player that uses it.
/// </summary>
public sealed class AnimationSet
{
    public AnimationSet(string name) => Name = name;

    public string Name { get; }

    public Dictionary<string, MotionClip> Clips { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, RigSkin> Skins { get; } = new(StringComparer.Ordinal);

    public StateGraph? Graph { get; set; }

    public TimelineData? Timeline { get; set; }

    public MotionClip? FindClip(string name) => Clips.GetValueOrDefault(name);

    public AnimationSet Add(MotionClip clip)
    {
        Clips[clip.Name] = clip;
        return this;
    }

    public AnimationSet Add(RigSkin skin)
    {
        Skins[skin.Name] = skin;
        return this;
    }
}
