using Engine.App;
using Engine.Audio;
using Engine.Resources;
using Engine.World;
using Game.Core.Data;
using Game.Core.Singletons;
using Game.Resources.Audio;

namespace Game.Match3.Audio;

/// <summary>
/// The match-3 scene's effect player: every effect plays once through one audio source, whose mixer level comes
/// from the stored preference "Sound" (decibels; the settings panels write 1 for on and −80 for off). The clips
/// are set on the scene object, single or as sets to pick from. A missing clip or an empty set plays nothing.
/// </summary>
public sealed class SoundBase : Behaviour
{
    public const string SoundKey = "Sound";
    public const string MixerParameter = "SoundVolume";

    /// <summary>The limit of <see cref="PlayLimitSound"/>, in seconds.</summary>
    public const float LimitSeconds = 0.2f;

    public static SoundBase? Instance;

    public AudioClip? click;
    public AudioClip[] swish = Array.Empty<AudioClip>();
    public AudioClip[] drop = Array.Empty<AudioClip>();
    public AudioClip? alert;
    public AudioClip? timeOut;
    public AudioClip[] star = Array.Empty<AudioClip>();
    public AudioClip[] gameOver = Array.Empty<AudioClip>();
    public AudioClip? cash;
    public AudioClip[] destroy = Array.Empty<AudioClip>();
    public AudioClip? boostBomb;
    public AudioClip? boostColorReplace;
    public AudioClip? explosion;
    public AudioClip? explosion2;
    public AudioClip? getStarIngr;
    public AudioClip? strippedExplosion;
    public AudioClip[] complete = Array.Empty<AudioClip>();
    public AudioClip? block_destroy;
    public AudioClip? wrongMatch;
    public AudioClip? noMatch;
    public AudioClip? appearStipedColorBomb;
    public AudioClip? appearPackage;
    public AudioClip? destroyPackage;
    public AudioClip? colorBombExpl;

    /// <summary>The mixer of the effect source.</summary>
    public AudioMixer? audioMixer;

    /// <summary>Clips <see cref="PlayLimitSound"/> started in the last 0.2 s.</summary>
    public readonly List<AudioClip> clipsPlaying = new();

    private AudioSource? _audioSource;

    static SoundBase()
    {
        SingletonRegistry.RegisterStatic(static () => Instance = null);
    }

    /// <summary>The source every effect plays through.</summary>
    public AudioSource? AudioSource => _audioSource;

    /// <summary>Plays a clip once at full volume.</summary>
    public void PlayOneShot(AudioClip? clip) => _audioSource?.PlayOneShot(clip, 1f);

    /// <summary>Plays one clip of the set, each equally likely.</summary>
    public void PlaySoundsRandom(AudioClip[]? clips)
    {
        if (clips is null || clips.Length == 0)
        {
            return;
        }

        PlayOneShot(clips[SharedRandom.Range(0, clips.Length)]);
    }

    /// <summary>Plays a clip unless this operation started the same clip less than 0.2 s ago.</summary>
    public void PlayLimitSound(AudioClip? clip)
    {
        if (clip is null || clipsPlaying.Contains(clip))
        {
            return;
        }

        clipsPlaying.Add(clip);
        PlayOneShot(clip);
        CallAfter(LimitSeconds, () => clipsPlaying.Remove(clip));
    }

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        audioMixer = RouteToMixer(_audioSource, "Sound");
        if (Transform.Parent is null && OrthoCamera.Main is { } camera)
        {
            Transform.SetParent(camera.Transform, keepWorldPlacement: false);
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }

        if (Exists(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }

        Instance = this;
    }

    protected override void Start() => audioMixer?.SetFloat(MixerParameter, PreferenceStore.Current.GetInt(SoundKey, 0));

    // The removals still pending stop with this behaviour's routines.
    protected override void OnDisable() => clipsPlaying.Clear();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>The mixer of a source; a source with no group is sent to the game mixer's group of that name.</summary>
    internal static AudioMixer? RouteToMixer(AudioSource? source, string group)
    {
        if (source is null)
        {
            return null;
        }

        if (source.OutputGroup is null && ResourceStore.Exists<AudioMixer>(AudioMgr.MIXER_PATH))
        {
            source.OutputGroup = ResourceStore.Load<AudioMixer>(AudioMgr.MIXER_PATH)?.FindGroup(group);
        }

        return source.OutputGroup?.Mixer;
    }
}
