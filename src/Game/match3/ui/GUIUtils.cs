using Game.Core.Singletons;
using Game.Match3.Level;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Match3.UI;

/// <summary>The level scene's start button work, reached through <see cref="THIS"/>.</summary>
public sealed class GUIUtils : Behaviour
{
    public static GUIUtils? THIS;

    /// <summary>Not read.</summary>
    public int level;

    static GUIUtils()
    {
        SingletonRegistry.RegisterStatic(static () => THIS = null);
    }

    /// <summary>Spends a life and prepares the level; without a life the life-purchase panel opens instead.</summary>
    public static void StartGame()
    {
        if (InitScript.lifes > 0)
        {
            InitScript.SpendLife(1);
            if (LevelManager.THIS is { } controller)
            {
                controller.gameStatus = GameState.PrepareGame;
            }
        }
        else
        {
            UIMgr.S?.OpenPanel(UIID.BuyLifePanel);
        }
    }

    /// <summary>Shows the holder's life shop while lives are below the cap.</summary>
    public void BuyLifeShop()
    {
        if (InitScript.lifes < InitScript.CurrentCapOfLife)
        {
            MenuReference.THIS?.LiveShop?.SetActive(true);
        }
    }

    protected override void Awake() => THIS = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }
}
