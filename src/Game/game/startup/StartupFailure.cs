using Engine.App;
using Engine.Hosting;
using Engine.Scenes;
using Game.Match3.Level;
using Game.UI.Manager;

namespace Game.Startup;

/// <summary>
/// Ends a start-up that cannot go on because a built-in piece it stands on could not be built (the first scene's
/// loader, the UI root, the logo page, the login page, the main scene): one error naming the fault, then the normal
/// quit sequence with <see cref="ExitCode"/>, instead of a window that waits for ever or an empty world.
/// </summary>
public static class StartupFailure
{
    /// <summary>The process's exit code after such a failure.</summary>
    public const int ExitCode = 1;

    private static bool s_Hooked;

    /// <summary>Logs the fault and quits with <see cref="ExitCode"/>.</summary>
    public static void Quit(string fault)
    {
        Log.e("Start-up failed: {0}; quitting.", fault);
        AppShell.Quit(ExitCode);
    }

    /// <summary>
    /// Watches the loads of the first scene in this and every later engine world: a first scene that did not start
    /// the application manager (its template damaged, its loader missing) ends the start-up.
    /// </summary>
    public static void WatchFirstScene()
    {
        if (!s_Hooked)
        {
            s_Hooked = true;
            EngineBoot.Booting += Subscribe;
        }

        Subscribe();
    }

    /// <summary>True when the panel is open; otherwise ends the start-up, naming the UI root when that is what is missing.</summary>
    public static bool RequirePanel<T>(T uiID, string page) where T : struct, Enum
    {
        var ui = UIMgr.S;
        if (ui?.FindPanel(uiID) is not null)
        {
            return true;
        }

        Quit(ui?.uiRoot is null ? "the UI root could not be built" : $"the {page} could not be opened");
        return false;
    }

    /// <summary>True when the main scene was built (its level controller is there); otherwise ends the start-up.</summary>
    public static bool RequireMainScene(string sceneName)
    {
        if (SceneObject.FindFirst<LevelManager>() is not null)
        {
            return true;
        }

        Quit($"the main scene '{sceneName}' could not be built");
        return false;
    }

    private static void Subscribe()
    {
        SceneRegistry.SceneLoaded -= OnSceneLoaded;
        SceneRegistry.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (scene.Name == GameComponents.FirstScene && SceneObject.FindFirst<ApplicationMgr>() is null)
        {
            Quit($"the first scene '{scene.Name}' did not start the application manager");
        }
    }
}
