using Game.Core.Data;
using Game.Core.Singletons;
using Game.Match3.Level;
using Game.Match3.Services;
using Game.Match3.Spin;

namespace Game.Match3.UI;

/// <summary>
/// The level scene's menu holder, reached through <see cref="THIS"/>: the named menu objects. When created it hides
/// every child except the settings button, the tutorial objects, the orientation objects, the rating popups and (the
/// first time a holder is created after the program starts) the main menu panel.
/// </summary>
public sealed class MenuReference : Behaviour
{
    public static MenuReference? THIS;

    /// <summary>True until the first holder has been created.</summary>
    public static bool isFirstOpen = true;

    public SceneObject? PrePlay;
    public SceneObject? PreCompleteBanner;
    public SceneObject? MenuPlay;
    public SceneObject? MenuComplete;
    public SceneObject? MenuFailed;
    public SceneObject? PreFailed;
    public SceneObject? BonusSpin;
    public SceneObject? Daily;
    public SceneObject? Reward;
    public SceneObject? BoostShop;
    public SceneObject? LiveShop;
    public SceneObject? GemsShop;

    /// <summary>The in-level tutorial (help pages) object.</summary>
    public SceneObject? Tutorials;

    public SceneObject? Settings;

    static MenuReference()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            THIS = null;
            isFirstOpen = true;
        });
    }

    /// <summary>Hides the holder's menus (see the class summary for those that stay).</summary>
    public void HideAll()
    {
        foreach (var child in Transform.Children)
        {
            var name = child.SceneObject.Name;
            if (name is "SettingsButton" or "Tutorials" or "Orientations" or "TutorialManager" || name.Contains("Rate", StringComparison.Ordinal))
            {
                continue;
            }

            if (name == "MainMenuPanel" && isFirstOpen)
            {
                continue;
            }

            child.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Opens the daily rewards when a day or more has passed since the last claim (or none was ever stored), on the
    /// map only. Before the server clock has a date it waits for it and checks then.
    /// </summary>
    public void ShowDailyReward()
    {
        ServerTime.OnDateReceived -= OnDateReceived;
        var clock = ServerTime.THIS ?? SceneObject.FindFirst<ServerTime>();
        if (clock is not { dateReceived: true })
        {
            ServerTime.OnDateReceived += OnDateReceived;
            return;
        }

        if (LevelManager.GetGameStatus() != GameState.Map)
        {
            return;
        }

        var stored = SpinDates.Read(PreferenceStore.Current.GetString(DailyReward.DateRewardKey, string.Empty));
        if (stored is { } last && (clock.serverTime - last).TotalDays < 1.0)
        {
            return;
        }

        var panel = Daily ?? SceneObject.FindAll<DailyReward>(includeInactive: true).Find(static d => d.IsAlive)?.SceneObject;
        panel?.SetActive(true);
    }

    private void OnDateReceived()
    {
        ServerTime.OnDateReceived -= OnDateReceived;
        if (IsAlive)
        {
            ShowDailyReward();
        }
    }

    protected override void Awake()
    {
        THIS = this;
        HideAll();
        isFirstOpen = false;
    }

    protected override void OnDestroy()
    {
        ServerTime.OnDateReceived -= OnDateReceived;
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }
    }
}
