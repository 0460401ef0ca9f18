namespace Game.Match3.Level;

/// <summary>
/// The level-end menus the controller drives: the settlement overlay with its coin animation, the banner after a
/// win, the pre-failure sequence and the failure menu. Set on <see cref="LevelManager.Menus"/> by the menu holder.
/// </summary>
public interface ILevelEndMenus
{
    /// <summary>Opens the settlement overlay showing <paramref name="gems"/> gems won.</summary>
    void OpenSettlement(int gems);

    /// <summary>The overlay's coin animation has ended (every coin arrived or could not be had).</summary>
    bool SettlementFinished { get; }

    void CloseSettlement();

    void ShowPreCompleteBanner(bool show);

    /// <summary>
    /// Shows the level-complete menu with the stars, the score and the gems won; its continue reloads the scene for
    /// the next level. False when the scene has no such menu.
    /// </summary>
    bool ShowMenuComplete();

    /// <summary>Starts the failure banner; its end sets <see cref="GameState.GameOver"/>.</summary>
    void StartPreFailed();

    void ShowMenuFailed();

    /// <summary>Switches the pre-failure menu to its bomb variant and shows it.</summary>
    void SetBombFailed();
}
