using Engine.Tweens;
using Engine.UI;
using Game.Match3.Level;

namespace Game.Match3.UI;

/// <summary>A menu button of the level scene doing one of the scene's common actions, named by <see cref="action"/>.</summary>
public sealed class GUIEvents : Behaviour
{
    /// <summary>"Pause", "Settings", "Play" or "BuyMoneyShop".</summary>
    public string action = "Pause";

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Press);

    public void Press()
    {
        switch (action)
        {
            case "Pause":
                Pause();
                break;
            case "Settings":
                Settings();
                break;
            case "Play":
                Play();
                break;
            case "BuyMoneyShop":
                BuyMoneyShop();
                break;
        }
    }

    public void Settings()
    {
        Click();
        MenuReference.THIS?.Settings?.SetActive(true);
    }

    /// <summary>Loads the game scene 1 s after the press.</summary>
    public void Play()
    {
        Click();
        Tweening.DelayedCall(1f, static () => LoadingManager.LoadScene(AnimationEventManager.SceneName));
    }

    /// <summary>In play, shows the pause menu of "CanvasGlobal".</summary>
    public void Pause()
    {
        Click();
        if (LevelManager.GetGameStatus() == GameState.Playing)
        {
            SceneObject.Find("CanvasGlobal")?.Transform.Find("MenuPause")?.SceneObject.SetActive(true);
        }
    }

    /// <summary>The gem count's button: opens the gem panel, where gems are earned by videos.</summary>
    public void BuyMoneyShop()
    {
        Click();
        Game.UI.Manager.UIMgr.S?.OpenPanel(Game.UI.Registry.UIID.BuyCoinsPanel);
    }

    private static void Click()
    {
        if (Audio.SoundBase.Instance is { } sound)
        {
            sound.PlayOneShot(sound.click);
        }
    }
}
