using Engine.Audio;
using Engine.Resources;
using Game.Core;
using Game.Core.Data;
using Game.Core.Events;
using Game.Core.Pools;
using Game.Core.Singletons;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Resources.Audio;

/// <summary>
/// Plays music and sound effects by resource name and hands out a play id per clip it starts (-1 when it starts
/// nothing); callers stop, pause, resume, change volume or pitch through the id, or learn when the clip ended. The
/// end is reported by a real-time timer at clip length + 0.2 s (repeating while the clip loops), not by watching the
/// source, so the timing holds with sound switched off and without a sound device. One music unit and a pool of
/// sound units; each unit loads its clip through its own loader. The sound and music switches are stored
/// preferences applied by enabling or disabling the sources. Main thread only.
/// </summary>
public sealed class AudioMgr : TBehaviourSingleton<AudioMgr>
{
    public const string SOUND_STATE_RECORD_KEY = "sound_state_key_1087";
    public const string MUSIC_STATE_RECORD_KEY = "music_state_key_1088";

    /// <summary>The mixer the sources play through, when the package has it.</summary>
    public const string MIXER_PATH = "Audio/GameMixer";

    private readonly Dictionary<string, AudioUnit> m_SingletonSoundMap = new(StringComparer.Ordinal);
    private readonly Action<int> m_OnSingleAudioFinish;
    private int m_MaxCacheSoundCount = 5;
    private int m_MaxPlaySoundCount = -1;
    private AudioUnit? m_MainUnit;
    private bool m_IsSoundEnable = true;
    private bool m_IsMusicEnable = true;
    private bool m_IsInit;
    private AudioMixerGroup? m_SoundGroup;
    private AudioMixerGroup? m_MusicGroup;

    public AudioMgr()
    {
        m_OnSingleAudioFinish = OnSingleAudioFinish;
    }

    public bool isSoundEnable
    {
        get => m_IsSoundEnable;
        set
        {
            if (m_IsSoundEnable == value)
            {
                return;
            }

            m_IsSoundEnable = value;
            StoreSwitch(SOUND_STATE_RECORD_KEY, value);
            var musicSource = m_MainUnit?.source;
            foreach (var source in SceneObject.GetComponents<AudioSource>())
            {
                if (!ReferenceEquals(source, musicSource))
                {
                    source.Enabled = value;
                }
            }
        }
    }

    public bool isMusicEnable
    {
        get => m_IsMusicEnable;
        set
        {
            if (m_IsMusicEnable == value)
            {
                return;
            }

            m_IsMusicEnable = value;
            StoreSwitch(MUSIC_STATE_RECORD_KEY, value);
            if (m_MainUnit?.source is { } source)
            {
                source.Enabled = value;
            }
        }
    }

    /// <summary>-1 (the default): no limit; N above 0: at most N sound units ever made; 0: no cap; below 0 after a change: idle units only.</summary>
    public int maxPlaySoundCount
    {
        get => m_MaxPlaySoundCount;
        set
        {
            if (m_MaxPlaySoundCount == value)
            {
                return;
            }

            m_MaxPlaySoundCount = value;
            ObjectPool<AudioUnit>.S.maxCreateCount = value;
        }
    }

    /// <summary>Idle sound units kept for reuse.</summary>
    internal int cachedUnitCount => ObjectPool<AudioUnit>.S.currentCount;

    internal AudioUnit? mainUnit => m_MainUnit;

    /// <summary>
    /// Reads the two switches; the first time also sets up the unit pool (one unit made in advance) and the music
    /// unit. Start-up calls it a second time, which only reads the switches again.
    /// </summary>
    public override void OnSingletonInit()
    {
        var prefs = PreferenceStore.Current;
        m_IsSoundEnable = prefs.GetInt(SOUND_STATE_RECORD_KEY, 1) > 0;
        m_IsMusicEnable = prefs.GetInt(MUSIC_STATE_RECORD_KEY, 1) > 0;
        if (m_IsInit)
        {
            return;
        }

        m_IsInit = true;
        if (ResourceStore.Exists<AudioMixer>(MIXER_PATH) && ResourceStore.Load<AudioMixer>(MIXER_PATH) is { } mixer)
        {
            m_SoundGroup = mixer.FindGroup("Sound");
            m_MusicGroup = mixer.FindGroup("Music");
        }

        ObjectPool<AudioUnit>.S.Init(m_MaxCacheSoundCount, 1);
        m_MainUnit = ObjectPool<AudioUnit>.S.Allocate() ?? new AudioUnit();
        m_MainUnit.usedCache = false;
    }

    /// <summary>Gives the music unit the clip (the same name changes nothing) and answers its id.</summary>
    public int PlayBg(string name, bool loop = true, Action<int>? callBack = null, int customEventID = -1)
    {
        var unit = m_MainUnit!;
        unit.SetAudio(this, name, loop, m_IsMusicEnable, m_MusicGroup);
        if (unit.id > 0)
        {
            unit.SetOnFinishListener(callBack);
            unit.customEventID = customEventID;
        }

        return unit.id;
    }

    /// <summary>Starts a sound on a pooled unit; -1 for an empty name, no unit to be had or a name nothing can load.</summary>
    public int PlaySound(string? name, bool loop = false, Action<int>? callBack = null, int customEventID = -1)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        var unit = ObjectPool<AudioUnit>.S.Allocate();
        if (unit is null)
        {
            return -1;
        }

        unit.usedCache = true;
        unit.SetAudio(this, name, loop, m_IsSoundEnable, m_SoundGroup);
        if (unit.id <= 0)
        {
            return -1;
        }

        unit.SetOnFinishListener(callBack);
        unit.customEventID = customEventID;
        return unit.id;
    }

    /// <summary>One unit per name, replayed as a one-shot over any earlier play on each call.</summary>
    public int PlaySoundShoot(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        if (m_SingletonSoundMap.TryGetValue(name, out var unit))
        {
            unit.PlayShoot();
            return unit.id;
        }

        return StartSingleton(name);
    }

    /// <summary>One unit per name; with that name playing, -1 unless <paramref name="replace"/> stops it first.</summary>
    public int PlaySoundSingleton(string? name, bool replace)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        if (m_SingletonSoundMap.TryGetValue(name, out var old))
        {
            if (!replace)
            {
                return -1;
            }

            old.Release();
            m_SingletonSoundMap.Remove(name);
        }

        return StartSingleton(name);
    }

    public bool Stop(int id)
    {
        var unit = AudioUnit.Find(id);
        if (unit is null)
        {
            return false;
        }

        unit.Release();
        return true;
    }

    public bool Pause(int id)
    {
        var unit = AudioUnit.Find(id);
        if (unit is null)
        {
            return false;
        }

        unit.Pause();
        return true;
    }

    public bool Resume(int id)
    {
        var unit = AudioUnit.Find(id);
        if (unit is null)
        {
            return false;
        }

        unit.Resume();
        return true;
    }

    public bool SetVolume(int id, float volume)
    {
        if (AudioUnit.Find(id)?.source is not { } source)
        {
            return false;
        }

        source.Volume = volume;
        return true;
    }

    public bool SetPitch(int id, float pitch)
    {
        if (AudioUnit.Find(id)?.source is not { } source)
        {
            return false;
        }

        source.Pitch = pitch;
        return true;
    }

    public bool SetOnFinishListener(int id, Action<int>? listener)
    {
        var unit = AudioUnit.Find(id);
        if (unit is null)
        {
            return false;
        }

        unit.SetOnFinishListener(listener);
        return true;
    }

    public int GetBGID() => m_MainUnit?.id ?? -1;

    /// <summary>Returns a released sound unit to the pool; one the full pool refuses loses its audio source.</summary>
    internal void RecycleUnit(AudioUnit unit)
    {
        if (!ObjectPool<AudioUnit>.S.Recycle(unit))
        {
            unit.DestroySource();
        }
    }

    private int StartSingleton(string name)
    {
        var id = PlaySound(name, false, null, 0);
        if (id < 0)
        {
            return id;
        }

        var unit = AudioUnit.Find(id)!;
        unit.SetOnStopListener(m_OnSingleAudioFinish);
        m_SingletonSoundMap[name] = unit;
        return id;
    }

    private void OnSingleAudioFinish(int id)
    {
        var unit = AudioUnit.Find(id);
        if (unit is null)
        {
            Log.e("WTF! Not Impossible.");
            return;
        }

        if (unit.name is { } name)
        {
            m_SingletonSoundMap.Remove(name);
        }
    }

    private static void StoreSwitch(string key, bool value)
    {
        var prefs = PreferenceStore.Current;
        prefs.SetInt(key, value ? 1 : 0);
        prefs.Save();
    }

    /// <summary>
    /// One playback unit: its audio source (made on first use, kept while the unit lives), its own loader for the
    /// clip, its play id (a new one for each new clip name, never reused) and its end timer.
    /// </summary>
    public sealed class AudioUnit : ICacheAble
    {
        private const float EndMargin = 0.2f;

        private static readonly Dictionary<int, AudioUnit> s_AudioUnitMap = new();
        private static int s_NextID;

        private readonly Action<bool, IRes> m_OnResLoadFinish;
        private readonly Run<int> m_OnAudioPlayFinish;
        private readonly Run<int> m_OnResumeFinish;
        private int m_ID = -1;
        private ResLoader? m_Loader;
        private AudioSource? m_Source;
        private string? m_Name;
        private bool m_IsLoop;
        private AudioClip? m_AudioClip;
        private int m_TimeItemID = -1;
        private bool m_UsedCache;
        private bool m_IsCache;
        private Action<int>? m_OnFinishListener;
        private Action<int>? m_OnStopListener;
        private bool m_IsPause;
        private float m_LeftDelayTime = -1f;
        private int m_PlayCount;
        private int m_CustomEventID = -1;

        static AudioUnit()
        {
            SingletonRegistry.RegisterStatic(static () =>
            {
                s_AudioUnitMap.Clear();
                s_NextID = 0;
            });
        }

        public AudioUnit()
        {
            m_OnResLoadFinish = OnResLoadFinish;
            m_OnAudioPlayFinish = OnAudioPlayFinish;
            m_OnResumeFinish = OnResumeFinish;
        }

        /// <summary>The current play id; -1 while inactive.</summary>
        public int id => m_ID;

        public string? name => m_Name;

        public AudioSource? source => m_Source;

        public AudioClip? audioClip => m_AudioClip;

        public bool isPause => m_IsPause;

        /// <summary>Ends reported since the clip was set.</summary>
        public int playCount => m_PlayCount;

        public bool cacheFlag
        {
            get => m_IsCache;
            set => m_IsCache = value;
        }

        internal bool usedCache
        {
            set => m_UsedCache = value;
        }

        internal int customEventID
        {
            set => m_CustomEventID = value;
        }

        public static AudioUnit? Find(int id) => s_AudioUnitMap.GetValueOrDefault(id);

        public void OnCacheReset() => CleanResources();

        public void SetOnFinishListener(Action<int>? listener) => m_OnFinishListener = listener;

        public void SetOnStopListener(Action<int>? listener) => m_OnStopListener = listener;

        /// <summary>Gives the unit a clip by resource name; an empty name or the name it already plays changes nothing.</summary>
        public void SetAudio(AudioMgr root, string? name, bool loop, bool isEnable, AudioMixerGroup? group)
        {
            if (string.IsNullOrEmpty(name) || name == m_Name)
            {
                return;
            }

            if (m_Source is null || !EngineObject.Exists(m_Source))
            {
                m_Source = root.SceneObject.AddComponent<AudioSource>();
                m_Source.OutputGroup = group;
                if (!isEnable)
                {
                    m_Source.Enabled = false;
                }
            }

            // The old loader is returned only after the new one holds its clip, so a shared clip stays loaded.
            var previous = m_Loader;
            m_Loader = null;
            CleanResources();
            m_ID = ++s_NextID;
            s_AudioUnitMap[m_ID] = this;

            m_Loader = ResLoader.Allocate("AudioUnit");
            m_IsLoop = loop;
            m_Name = name;
            var added = m_Loader.Add2Load(name, m_OnResLoadFinish);
            previous?.Recycle2Cache();
            if (!added)
            {
                // Nothing can load this name: free the unit instead of keeping a silent one for ever.
                Release();
                return;
            }

            m_Loader.LoadAsync();
        }

        /// <summary>Lets the clip go; a sound unit goes back to the pool, the music unit stays the music unit.</summary>
        public void Release()
        {
            CleanResources();
            if (m_UsedCache)
            {
                S?.RecycleUnit(this);
            }
        }

        public void Pause()
        {
            if (m_IsPause)
            {
                return;
            }

            m_LeftDelayTime = -1f;
            if (m_TimeItemID > 0)
            {
                if (Game.Core.Timers.Timer.TimeItem.GetTimeItemByID(m_TimeItemID) is { } item && Timer.S is { } timer)
                {
                    m_LeftDelayTime = Math.Max(0f, item.sortScore - timer.currentUnScaleTime);
                }

                Timer.S?.Cancel(m_TimeItemID);
                m_TimeItemID = -1;
            }

            m_IsPause = true;
            if (m_Source is { Enabled: true })
            {
                m_Source.Pause();
            }
        }

        public void Resume()
        {
            if (!m_IsPause)
            {
                return;
            }

            if (m_LeftDelayTime >= 0f)
            {
                m_TimeItemID = Timer.S?.Post2Really(m_OnResumeFinish, m_LeftDelayTime, 1) ?? -1;
                m_LeftDelayTime = -1f;
            }

            m_IsPause = false;
            if (m_Source is { Enabled: true })
            {
                m_Source.UnPause();
            }
        }

        /// <summary>Plays the loaded clip once more over earlier plays and restarts the end timer.</summary>
        internal void PlayShoot()
        {
            if (m_AudioClip is null || m_Source is null)
            {
                return;
            }

            CancelTimer();
            StartEndTimer();
            if (m_Source.Enabled)
            {
                m_Source.PlayOneShot(m_AudioClip);
            }
        }

        internal void DestroySource()
        {
            if (m_Source is not null)
            {
                EngineObject.Destroy(m_Source);
                m_Source = null;
            }
        }

        private void OnResLoadFinish(bool result, IRes res)
        {
            if (!result)
            {
                Release();
                return;
            }

            if (res.asset is not AudioClip clip)
            {
                Log.e("Asset Is Invalid AudioClip:" + m_Name);
                Release();
                return;
            }

            m_AudioClip = clip;
            PlayAudioClip();
        }

        private void PlayAudioClip()
        {
            if (m_Source is null || m_AudioClip is null)
            {
                Release();
                return;
            }

            m_Source.Clip = m_AudioClip;
            m_Source.Loop = m_IsLoop;
            StartEndTimer();
            if (m_Source.Enabled)
            {
                m_Source.Play();
            }
        }

        private void StartEndTimer()
        {
            var delay = (m_AudioClip?.Length ?? 0f) + EndMargin;
            m_TimeItemID = Timer.S?.Post2Really(m_OnAudioPlayFinish, delay, m_IsLoop ? -1 : 1) ?? -1;
        }

        private void CancelTimer()
        {
            if (m_TimeItemID > 0)
            {
                Timer.S?.Cancel(m_TimeItemID);
            }

            m_TimeItemID = -1;
        }

        private void OnAudioPlayFinish(int tick)
        {
            ++m_PlayCount;
            var playId = m_ID;
            ERunner.Run(m_OnFinishListener, playId);
            if (m_CustomEventID > 0)
            {
                EventSystem.S.Send(m_CustomEventID, this);
            }

            if (!m_IsLoop && m_ID == playId)
            {
                m_TimeItemID = -1;
                Release();
            }
        }

        private void OnResumeFinish(int tick)
        {
            m_TimeItemID = -1;
            var playId = m_ID;
            OnAudioPlayFinish(tick);
            if (m_IsLoop && m_ID == playId && m_ID > 0)
            {
                StartEndTimer();
            }
        }

        private void CleanResources()
        {
            if (m_OnStopListener is { } stop)
            {
                ERunner.Run(stop, m_ID);
            }

            s_AudioUnitMap.Remove(m_ID);
            m_ID = -1;
            m_Name = null;
            m_IsPause = false;
            m_OnFinishListener = null;
            m_OnStopListener = null;
            m_LeftDelayTime = -1f;
            m_PlayCount = 0;
            m_CustomEventID = -1;
            CancelTimer();
            if (m_Source is not null && EngineObject.Exists(m_Source))
            {
                if (m_AudioClip is not null && ReferenceEquals(m_Source.Clip, m_AudioClip))
                {
                    if (m_Source.Enabled)
                    {
                        m_Source.Stop();
                    }

                    m_Source.Clip = null;
                }

                m_Source.Volume = 1f;
                m_Source.Pitch = 1f;
            }

            m_AudioClip = null;
            var loader = m_Loader;
            m_Loader = null;
            loader?.Recycle2Cache();
        }
    }
}
