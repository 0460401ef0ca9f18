using Engine.Input;
using Engine.Scenes;
using Game.Core.Settings;
using Game.Match3.Services;

namespace Game.Match3.Level;

/// <summary>The developer keys of the level, read each frame before touches, outside the release mode only.</summary>
public sealed partial class LevelManager
{
    /// <summary>Set by the menus: creates the restart helper that starts the level again once the reloaded scene is up.</summary>
    public static Action? CreateRestartHelper;

    private void UpdateHotkeys()
    {
        if (DebugSettings is not { enableHotkeys: true } keys || !InputState.AnyKeyPressed && !AnyReleased(keys) || !AppConfig.IsDeveloperBuild)
        {
            return;
        }

        if (Down(keys.Regen))
        {
            NoMatches();
        }

        if (Down(keys.Win))
        {
            stars = Math.Max(stars, 1);
            gameStatus = GameState.PreWinAnimations;
        }

        if (Down(keys.Lose) && levelData is { } level)
        {
            level.limitMoves = 1;
        }

        if (Down(keys.Restart))
        {
            CreateRestartHelper?.Invoke();
            SceneRegistry.ReloadActive();
        }

        if (Down(keys.SubSwitch))
        {
            gameStatus = GameState.ChangeSubLevel;
        }

        if (Usable(keys.Back) && InputState.GetKeyUp(keys.Back))
        {
            if (GameStatus == GameState.Playing)
            {
                SceneObject.Find("CanvasGlobal")?.Transform.Find("MenuPause")?.SceneObject.SetActive(true);
            }
            else if (GameStatus == GameState.Map)
            {
                Engine.App.AppShell.Quit();
            }
        }
    }

    private static bool AnyReleased(DebugSettings keys) => Usable(keys.Back) && InputState.GetKeyUp(keys.Back);

    private static bool Down(Key key) => Usable(key) && InputState.GetKeyDown(key);

    /// <summary>An unbound key and the back key (Escape on the desktop) never act as developer keys.</summary>
    private static bool Usable(Key key) => key is not (Key.None or Key.Back);
}
