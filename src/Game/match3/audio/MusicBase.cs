using Engine.App;
using Engine.Audio;
using Game.Core.Data;
using Game.Core.Singletons;
using Game.Match3.Level;

namespace Game.Match3.Audio;

/// <summary>
/// The music player: one looping source, kept across scene loads (a second copy removes itself). Track 0 is the
/// map track, 1 and 2 the level tracks. Entering a level switches from the map track to one of the level tracks;
/// the map track comes back whenever a level controller starts in <see cref="GameState.Map"/>, as every return to
/// the map reloads the game scene. The mixer level comes from the stored preference "Music" (decibels).
/// </summary>
public sealed class MusicBase : Behaviour
{
    public const string MusicKey = "Music";
    public const string MixerParameter = "MusicVolume";

    public static MusicBase? Instance;

    /// <summary>The tracks: 0 the map, 1 and 2 the levels.</summary>
    public AudioClip[] music = Array.Empty<AudioClip>();

    public AudioSource? audioSource;

    public AudioMixer? audioMixer;

    private LevelManager? m_SeenController;

    static MusicBase()
    {
        SingletonRegistry.RegisterStatic(static () => Instance = null);
    }

    protected override void Awake()
    {
        if (Exists(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }

        Instance = this;
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            audioSource.Loop = true;
        }

        audioMixer = SoundBase.RouteToMixer(audioSource, "Music");
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        SceneObject.KeepAcrossLoads();
    }

    protected override void Start() => audioMixer?.SetFloat(MixerParameter, PreferenceStore.Current.GetInt(MusicKey, 0));

    protected override void OnEnable()
    {
        LevelManager.OnMapState += OnMapState;
        LevelManager.OnEnterGame += OnEnterGame;
    }

    protected override void OnDisable()
    {
        LevelManager.OnMapState -= OnMapState;
        LevelManager.OnEnterGame -= OnEnterGame;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        var controller = LevelManager.THIS;
        if (ReferenceEquals(controller, m_SeenController) || !Exists(controller))
        {
            return;
        }

        m_SeenController = controller;
        if (controller.gameStatus == GameState.Map)
        {
            OnMapState();
        }
    }

    private void OnMapState()
    {
        if (audioSource is null || music.Length == 0)
        {
            return;
        }

        if (!ReferenceEquals(audioSource.Clip, music[0]))
        {
            audioSource.Clip = music[0];
        }

        PlayIfStopped();
    }

    private void OnEnterGame()
    {
        if (audioSource is null || music.Length == 0)
        {
            return;
        }

        if (ReferenceEquals(audioSource.Clip, music[0]) && music.Length > 1)
        {
            audioSource.Clip = music[SharedRandom.Range(1, Math.Min(music.Length, 3))];
        }

        PlayIfStopped();
    }

    private void PlayIfStopped()
    {
        if (!audioSource!.IsPlaying)
        {
            audioSource.Play();
        }
    }
}
