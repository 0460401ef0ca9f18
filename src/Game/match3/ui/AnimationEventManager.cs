using System.Collections;
using System.Globalization;
using Engine.Input;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Game.Core.Data;
using Game.Match3.Level;

namespace Game.Match3.UI;

/// <summary>
/// The menu behaviour on every menu object of the level scene: what happens when the menu shows, when its opening
/// ends (<see cref="OnFinished"/>), when its buttons are pressed and when it closes, chosen by the object's name.
/// A menu with no opening animation of its own finishes one frame after it shows.
/// </summary>
public sealed class AnimationEventManager : Behaviour
{
    public const string SceneName = "MainGame";

    public const string SoundOffPath = "Sound/Sound/SoundOff";
    public const string MusicOffPath = "Music/Music/MusicOff";

    private static readonly string[] s_BackCloses = ["MenuPlay", "Settings", "BoostInfo", "GemsShop", "LiveShop", "BoostShop", "Reward"];

    /// <summary>Runs <see cref="OnFinished"/> one frame after showing, standing in for an opening animation's end event.</summary>
    public bool finishOnShow = true;

    /// <summary>With <see cref="finishOnShow"/>: seconds the menu shows before it finishes (0: the next frame).</summary>
    public float finishDelay;

    public Button? m_PlayButton;
    public Button? m_CloseButton;
    public Button? m_NextButton;
    public Button? m_AgainButton;
    public Button? m_RateButton;

    /// <summary>The sound and music switches (the objects "Sound" and "Music" with their caption) and the back-to-map button.</summary>
    public Button? m_SoundButton;
    public Button? m_MusicButton;
    public Button? m_BackToMapButton;

    /// <summary>Set when this menu's opening paused a level in play; only then does its play button resume it.</summary>
    private LevelManager? m_PausedLevel;

    /// <summary>A fall loop was running when this menu paused the level; a loop that ends while paused ends its turn silently.</summary>
    private bool m_FallLoopAtPause;

    protected override void Start()
    {
        m_PlayButton?.OnClick.AddListener(Play);
        m_CloseButton?.OnClick.AddListener(CloseMenu);
        m_NextButton?.OnClick.AddListener(Next);
        m_AgainButton?.OnClick.AddListener(Again);
        m_RateButton?.OnClick.AddListener(GoRate);
        m_SoundButton?.OnClick.AddListener(() => SoundOff(Child(SoundOffPath)));
        m_MusicButton?.OnClick.AddListener(() => MusicOff(Child(MusicOffPath)));
        m_BackToMapButton?.OnClick.AddListener(() =>
        {
            PlayClick();
            BackToMap();
        });
    }

    protected override void OnEnable()
    {
        var name = SceneObject.Name;
        if (name == "PreFailed")
        {
            Child("Banner/Buttons/Video")?.SetActive(false);
        }

        if (name is "Settings" or "MenuPause")
        {
            ShowSwitch("Sound/Sound", SoundOffPath, Audio.SoundBase.SoundKey);
            ShowSwitch("Music/Music", MusicOffPath, Audio.MusicBase.MusicKey);
        }

        if (name == "MenuComplete")
        {
            for (var i = 1; i <= 3; i++)
            {
                Child("Image/Star" + i)?.SetActive(false);
            }

            ShowGemsWon();
        }

        Child("Image/Video")?.SetActive(false);
        if (finishOnShow)
        {
            StartRoutine(FinishNextFrame());
        }
    }

    protected override void OnDisable() => Child("Image/Video")?.SetActive(false);

    protected override void Update()
    {
        if (InputState.GetKeyUp(Key.Back) && Array.IndexOf(s_BackCloses, SceneObject.Name) >= 0)
        {
            CloseMenu();
        }
    }

    /// <summary>The end of the menu's opening.</summary>
    public void OnFinished()
    {
        var name = SceneObject.Name;
        var level = LevelManager.THIS;
        if (name == "MenuComplete")
        {
            StartRoutine(ShowStars());
            StartRoutine(CountScore());
        }

        if (name == "MenuPlay")
        {
            for (var i = 1; i <= 3; i++)
            {
                Child("Image/Boosters/Boost" + i)?.GetComponent<BoostIcon>()?.InitBoost();
            }
        }

        if (name == "MenuPause" && level is not null && level.gameStatus == GameState.Playing)
        {
            level.gameStatus = GameState.Pause;
            m_PausedLevel = level;
            m_FallLoopAtPause = level.findMatchesStarted;
        }

        if (name == "MenuFailed" && level?.levelData is { } data)
        {
            TargetCheck(LevelManager.Score >= data.star1, 2);
        }

        if (name == "PrePlay")
        {
            CloseMenu();
            if (level is not null)
            {
                level.gameStatus = GameState.Tutorial;
                if (level.levelData?.limitType == LIMIT.TIME && Audio.SoundBase.Instance is { } sound)
                {
                    sound.PlayOneShot(sound.timeOut);
                }
            }
        }

        if (name == "PreFailed")
        {
            Child("Banner/Buttons/Video")?.SetActive(false);
            CloseMenu();
        }

        if (name.Contains("gratzWord", StringComparison.Ordinal) || name == "NoMoreMatches")
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Closes the menu: the won level's menu reloads the scene for the next level, the failure menu returns to the map.</summary>
    public void CloseMenu()
    {
        var name = SceneObject.Name;
        var level = LevelManager.THIS;
        if (name == "MenuComplete" && level is not null)
        {
            var prefs = PreferenceStore.Current;
            prefs.SetInt(LevelManager.OpenLevelKey, level.currentLevel + 1);
            prefs.Save();
            CrosssceneData.openNextLevel = true;
            LoadingManager.LoadScene(SceneName);
        }

        var backToMap = false;
        if (name == "MenuFailed" && level is not null)
        {
            level.gameStatus = GameState.Map;

            // The state alone would leave the lost board on screen with nothing to tap: the map comes back.
            backToMap = true;
        }

        if (level is not null && SceneRegistry.Active.Name == SceneName && level.gameStatus == GameState.Pause)
        {
            // Only the menu that paused the level hands it back to play (through WaitAfterClose).
            if (ReferenceEquals(m_PausedLevel, level) || name != "MenuPause")
            {
                level.gameStatus = GameState.WaitAfterClose;
            }
        }

        if (name == "Settings" && level is not null && level.gameStatus != GameState.Map)
        {
            BackToMap();
        }

        SceneObject.SetActive(false);
        if (backToMap)
        {
            Engine.Time.Clock.TimeScale = 1f;
            LoadingManager.LoadScene(SceneName);
        }
    }

    /// <summary>The menu's play button, by name: the pre-play menu starts the level, the pause menu resumes it when it paused it.</summary>
    public void Play()
    {
        PlayClick();
        var level = LevelManager.THIS;
        switch (SceneObject.Name)
        {
            case "MenuFailed" when level is not null:
                level.gameStatus = GameState.Map;
                break;
            case "MenuPlay":
                GUIUtils.StartGame();
                CloseMenu();
                break;
            case "MenuPause":
                var resume = level is not null && ReferenceEquals(m_PausedLevel, level);
                var endTurn = resume && m_FallLoopAtPause;
                CloseMenu();
                m_PausedLevel = null;
                m_FallLoopAtPause = false;
                if (resume)
                {
                    level!.gameStatus = GameState.Playing;

                    // The turn's fall loop finished during the pause without ending the turn: one more pass ends it.
                    if (endTurn && !level.findMatchesStarted)
                    {
                        level.FindMatches();
                    }
                }

                break;
        }
    }

    public void Next()
    {
        PlayClick();
        CloseMenu();
    }

    /// <summary>Plays the level again: the reloaded scene opens its pre-play menu.</summary>
    public void Again()
    {
        PlayClick();
        CrosssceneData.retryLevl = true;
        LoadingManager.LoadScene(SceneRegistry.Active.Name);
    }

    public void BackToMap()
    {
        Engine.Time.Clock.TimeScale = 1f;
        SceneObject.SetActive(false);
        if (LevelManager.THIS is { } level)
        {
            level.gameStatus = GameState.Map;
        }

        LoadingManager.LoadScene(SceneName);
    }

    public void BuyGems()
    {
        PlayClick();
        MenuReference.THIS?.GemsShop?.SetActive(true);
    }

    /// <summary>Full lives for the gem price in the button's "Price" text; too few gems open the gem shop; a price that does not read does nothing.</summary>
    public void BuyLife(SceneObject button)
    {
        PlayClick();
        var text = button.Transform.Find("Price")?.SceneObject.GetComponent<Text>()?.Value ?? string.Empty;
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var price))
        {
            PlatformLog.Error($"AnimationEventManager: the life price \"{text}\" does not read as a number.");
            return;
        }

        if (InitScript.Gems < price)
        {
            MenuReference.THIS?.GemsShop?.SetActive(true);
            return;
        }

        InitScript.SpendGems(price);
        InitScript.RestoreLifes();
        CloseMenu();
    }

    /// <summary>The rating button: opens the stock's rating address, remembers that the player rated, and closes.</summary>
    public void GoRate()
    {
        var url = InitScript.Instance?.RateURL ?? string.Empty;
        if (url.Length > 0)
        {
            Engine.App.AppShell.OpenUrl(url);
        }
        else
        {
            PlatformLog.Error("AnimationEventManager: there is no rating address to open.");
        }

        var prefs = PreferenceStore.Current;
        prefs.SetInt(InitScript.RatedKey, 1);
        prefs.Save();
        CloseMenu();
    }

    /// <summary>Shows "Image/TargetCheck"+n when met, else "Image/TargetUnCheck"+n.</summary>
    public void TargetCheck(bool check, int n)
    {
        Child("Image/TargetCheck" + n)?.SetActive(check);
        Child("Image/TargetUnCheck" + n)?.SetActive(!check);
    }

    /// <summary>The score routine's steps for a score: 0, 500, 1000, ... up to the score, then the score itself.</summary>
    public static IEnumerable<int> ScoreSteps(int score)
    {
        for (var step = 0; step <= score; step += 500)
        {
            yield return step;
        }

        if (score % 500 != 0)
        {
            yield return score;
        }
    }

    /// <summary>The complete menu's "+N" beside the gem: what the win pays for its final score.</summary>
    private void ShowGemsWon()
    {
        if (Child("Image/Gems/Count")?.GetComponent<Text>() is { } label && LevelManager.THIS is { } level)
        {
            label.Value = "+" + LevelManager.GemsForScore(level.finalScore).ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator ShowStars()
    {
        var wait = new WaitSeconds(0.5f);
        for (var i = 1; i <= (LevelManager.THIS?.stars ?? 0); i++)
        {
            Child("Image/Star" + i)?.SetActive(true);
            if (Audio.SoundBase.Instance is { } sound && sound.star.Length >= i)
            {
                sound.PlayOneShot(sound.star[i - 1]);
            }

            yield return wait;
        }
    }

    private IEnumerator CountScore()
    {
        var label = Child("Image/Score")?.GetComponent<Text>();
        foreach (var step in ScoreSteps(LevelManager.Score))
        {
            if (label is not null)
            {
                label.Value = step.ToString(CultureInfo.InvariantCulture);
            }

            yield return null;
        }
    }

    private IEnumerator FinishNextFrame()
    {
        if (finishDelay > 0f)
        {
            yield return new WaitSeconds(finishDelay);
        }
        else
        {
            yield return null;
        }

        OnFinished();
    }

    /// <summary>
    /// The sound switch: shown off, it turns the sound on (mixer value 1, the box lit); shown on, it turns it off
    /// (-80, the cross shown); the value is stored under "Sound".
    /// </summary>
    public void SoundOff(SceneObject? off) => Switch(off, Audio.SoundBase.Instance?.audioMixer, Audio.SoundBase.MixerParameter, Audio.SoundBase.SoundKey);

    /// <summary>The music switch, the same with the music mixer and "Music".</summary>
    public void MusicOff(SceneObject? off) => Switch(off, Audio.MusicBase.Instance?.audioMixer, Audio.MusicBase.MixerParameter, Audio.MusicBase.MusicKey);

    private static void Switch(SceneObject? off, Engine.Audio.AudioMixer? mixer, string parameter, string key)
    {
        if (off is null)
        {
            PlatformLog.Error("AnimationEventManager: the switch for \"" + key + "\" has no off mark.");
            return;
        }

        var turnOn = off.ActiveSelf;
        var value = turnOn ? 1f : -80f;
        mixer?.SetFloat(parameter, value);
        if (mixer is not null && mixer.GetFloat(parameter, out var read))
        {
            value = read;
        }

        off.SetActive(!turnOn);
        if (off.Transform.Parent?.SceneObject.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Enabled = turnOn;
        }

        var prefs = PreferenceStore.Current;
        prefs.SetInt(key, (int)value);
        prefs.Save();
    }

    /// <summary>Shows a switch as stored: above 0 on; a key never stored reads as on, as the mixer then plays at full volume.</summary>
    private void ShowSwitch(string graphicPath, string offPath, string key)
    {
        var on = PreferenceStore.Current.GetInt(key, 1) > 0;
        Child(offPath)?.SetActive(!on);
        if (Child(graphicPath)?.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Enabled = on;
        }
    }

    private SceneObject? Child(string path) => Transform.Find(path)?.SceneObject;

    private static void PlayClick()
    {
        if (Audio.SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(sound.click);
        }
    }
}
