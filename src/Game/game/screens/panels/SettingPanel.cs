using Engine.UI;
using Game.Core.Data;
using Game.Match3.Audio;
using Game.Match3.Level;
using Game.Match3.UI;
using Game.Resources.Audio;
using Game.Startup;
using Game.UI.Anim;

namespace Game.Screens.Panels;

/// <summary>
/// The in-level settings: music and sound switches, help, back to the map and close. It pauses a level that is
/// playing while it is open and, on closing, sets playing again only the controller it paused itself (still paused);
/// a turn whose fall loop ended during the pause gets its one pass on closing.
/// </summary>
public sealed class SettingPanel : GamePopupPanel
{
    public const float On = 1f;
    public const float Off = -80f;

    public Button? m_MusicBtn;
    public Button? m_SoundBtn;
    public SceneObject? m_MusicOnObj;
    public SceneObject? m_MusicOffObj;
    public SceneObject? m_SoundOnObj;
    public SceneObject? m_SoundOffObj;
    public Button? m_CloseBtn;
    public Button? m_HelpBtn;
    public Button? m_BackmapBtn;

    public bool isMuiscOn;
    public bool isSoundOn;

    private LevelManager? m_PausedLevel;
    private bool m_FallLoopAtOpen;
    private bool m_Closing;

    /// <summary>The controller this opening paused, if any.</summary>
    public LevelManager? pausedLevel => m_PausedLevel;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        m_MusicBtn?.OnClick.AddListener(() => UpdateMusic(!isMuiscOn));
        m_SoundBtn?.OnClick.AddListener(() => UpdateSound(!isSoundOn));
        m_CloseBtn?.OnClick.AddListener(OnCloseBtnClick);
        m_HelpBtn?.OnClick.AddListener(OnHelpBtnClick);
        m_BackmapBtn?.OnClick.AddListener(OnBackmapBtnClick);
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        m_Closing = false;
        m_PausedLevel = null;
        m_FallLoopAtOpen = false;
        var level = LevelManager.THIS;
        if (level is not null && level.gameStatus == GameState.Playing)
        {
            m_PausedLevel = level;
            m_FallLoopAtOpen = level.findMatchesStarted;
            level.gameStatus = GameState.Pause;
        }

        var audio = AudioMgr.S;
        UpdateMusic(audio?.isMusicEnable ?? true);
        UpdateSound(audio?.isSoundEnable ?? true);
        if (level is not null)
        {
            level.DragBlocked = true;
        }

        Fly(1f);
    }

    protected override void OnClose()
    {
        base.OnClose();
        var level = m_PausedLevel;
        m_PausedLevel = null;
        if (level is null || !level.IsAlive || !ReferenceEquals(LevelManager.THIS, level) || level.gameStatus != GameState.Pause)
        {
            return;
        }

        level.gameStatus = GameState.Playing;
        if (m_FallLoopAtOpen && !level.findMatchesStarted)
        {
            level.FindMatches();
        }
    }

    public void UpdateMusic(bool on)
    {
        isMuiscOn = on;
        if (AudioMgr.S is { } audio)
        {
            audio.isMusicEnable = on;
        }

        m_MusicOnObj?.SetActive(on);
        m_MusicOffObj?.SetActive(!on);
        StoreVolume(MusicBase.Instance?.audioMixer, MusicBase.MixerParameter, MusicBase.MusicKey, on);
    }

    public void UpdateSound(bool on)
    {
        isSoundOn = on;
        if (AudioMgr.S is { } audio)
        {
            audio.isSoundEnable = on;
        }

        m_SoundOnObj?.SetActive(on);
        m_SoundOffObj?.SetActive(!on);
        StoreVolume(SoundBase.Instance?.audioMixer, SoundBase.MixerParameter, SoundBase.SoundKey, on);
    }

    public void OnCloseBtnClick()
    {
        if (m_Closing)
        {
            return;
        }

        m_Closing = true;
        if (LevelManager.THIS is { } level)
        {
            level.DragBlocked = false;
        }

        Fly(-1f);
        Game.Core.Timers.Timer.S?.Post2Really(_ =>
        {
            if (IsAlive)
            {
                HideSelfWithAnim();
            }
        }, 0.3f);
    }

    /// <summary>Shows the help pages again and hides the panel; the board takes touches again at once, as after a close.</summary>
    public void OnHelpBtnClick()
    {
        if (LevelManager.THIS is { } level)
        {
            level.DragBlocked = false;
        }

        if (MenuReference.THIS?.Tutorials is { } tutorials)
        {
            tutorials.SetActive(false);
            tutorials.SetActive(true);
        }

        HideSelfWithAnim();
    }

    public void OnBackmapBtnClick()
    {
        HideSelfWithAnim();
        LoadingManager.LoadScene(Define.MATCH3_GAME_SCENE);
    }

    /// <summary>
    /// Sets the mixer's volume parameter to 1 (on) or -80 (off), reads it back and stores it, truncated, under the
    /// preference key, saved at once; without a mixer the value set is stored. Answers the stored value.
    /// </summary>
    public static int StoreVolume(Engine.Audio.AudioMixer? mixer, string parameter, string key, bool on)
    {
        var value = on ? On : Off;
        if (mixer is not null)
        {
            mixer.SetFloat(parameter, value);
            if (mixer.GetFloat(parameter, out var read))
            {
                value = read;
            }
        }

        var prefs = PreferenceStore.Current;
        prefs.SetInt(key, (int)value);
        prefs.Save();
        return (int)value;
    }

    /// <summary>The buttons turn once and move sideways by 0, 100, ... 400 (in) or their negatives (out).</summary>
    private void Fly(float direction)
    {
        Transform?[] movers = [m_CloseBtn?.Transform, m_SoundBtn?.Transform.Parent, m_MusicBtn?.Transform.Parent, m_HelpBtn?.Transform, m_BackmapBtn?.Transform];
        for (var i = 0; i < movers.Length; i++)
        {
            if (movers[i] is { } mover)
            {
                ObjecAnime.DoAnime(mover, direction * 100f * i);
            }
        }
    }
}
