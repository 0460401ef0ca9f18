using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.App;
using Engine.Fonts;
using Engine.Rendering;
using Engine.Resources;
using Engine.Templates;
using Game.Core.Settings;
using Game.Resources.Paths;
using Game.Screens.Panels;

namespace App;

/// <summary>
/// Work taken off the main thread while the window opens, so the logo is not held up: the code the first frames
/// run is compiled on spare cores (what the ahead-of-time images lack), and the assets the first frames load are
/// read into the caches.
/// </summary>
public static class StartupWarmup
{
    private static readonly string[] Namespaces =
    {
        "Engine.Raylib", "Engine.UI", "Engine.Templates", "Engine.Resources", "Engine.Rendering", "Engine.Fonts", "Engine.Scenes",
        "Game.UI.Manager", "Game.UI.Views", "Game.UI.Registry", "Game.Screens", "Game.Startup", "Game.Resources", "Game.Core.Settings",
        "Game.Core.Singletons", "Game.Core.Actors", "Game.Services", "Game.Core.Data",
    };

    /// <summary>
    /// What the first frames load, up to the logo picture: the first scene, the settings the start-up chain reads
    /// first, the UI root and the logo panel with its picture (the one of the system's language: a language chosen
    /// in the game is not known yet), and the UI font. A wrong entry only loses its head start.
    /// </summary>
    private static (string Path, Type Type)[] FirstFrameAssets() =>
    [
        (SceneTemplates.Folder + "/" + Game.Startup.GameComponents.FirstScene, typeof(Template)),
        ("Config/ProjectConfig", typeof(ProjectPathConfig)),
        ("UI/UIRoot", typeof(Template)),
        ("UI/Panels/LogoPanel/LogoPanel1", typeof(Template)),
        ("Sprites/UI/bar_background", typeof(Sprite)),
        ("Config/AppConfig", typeof(AppConfig)),
        (WithoutResourcesFolder(LogoPanel.PictureFor(AppShell.SystemLanguage)), typeof(Sprite)),
    ];

    /// <summary>
    /// Runs <paramref name="first"/>, then reads the first frames' assets into the caches, on a background thread,
    /// and reads the UI font on another (it shares no state with the assets), to be waited for before the game's
    /// first scene loads (the main thread opens the window meanwhile and touches nothing this work uses). Reading
    /// them also compiles the readers. Nothing is logged for the assets: one that fails loads again, and logs, as
    /// usual; the UI font reports a fault here, once, instead of at its first use. A fault of
    /// <paramref name="first"/> is the task's.
    /// </summary>
    public static Task Preload(Action first)
    {
        var assets = Background(() =>
        {
            first();
            try
            {
                foreach (var (path, type) in FirstFrameAssets())
                {
                    if (ResourceStore.Preload(path, type) is Template template)
                    {
                        template.WarmUp();
                    }
                }
            }
            catch (Exception)
            {
                // A head start that fails leaves the work to the first frames, which report what is wrong.
            }
        });
        var font = Background(static () => _ = FontLibrary.Default);
        return Task.WhenAll(assets, font);
    }

    private static Task Background(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Returns at once; the work runs on background threads and never touches the game's state.</summary>
    public static void Start() => new Thread(Fan) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Warmup" }.Start();

    private static void Fan()
    {
        var types = new[] { typeof(Engine.Raylib.RaylibHost).Assembly, typeof(Engine.UI.Canvas).Assembly, typeof(Game.Startup.GameMgr).Assembly }
            .SelectMany(SafeTypes)
            .Where(t => !t.ContainsGenericParameters && Array.Exists(Namespaces, n => t.Namespace?.StartsWith(n, StringComparison.Ordinal) == true))
            .ToArray();
        var lanes = Math.Clamp(Environment.ProcessorCount - 2, 1, 6);
        for (var lane = 1; lane < lanes; lane++)
        {
            var mine = lane;
            new Thread(() => Compile(types, mine, lanes)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Warmup" + lane }.Start();
        }

        Compile(types, 0, lanes);
    }

    private static void Compile(Type[] types, int lane, int lanes)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (var i = lane; i < types.Length; i += lanes)
        {
            foreach (var method in types[i].GetMethods(all).Cast<MethodBase>().Concat(types[i].GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException)
                {
                    // Some methods cannot be compiled ahead of their first call; they compile when called.
                }
            }
        }
    }

    private static string WithoutResourcesFolder(string path) =>
        path.StartsWith(ResourceStore.FolderName + "/", StringComparison.Ordinal) ? path[(ResourceStore.FolderName.Length + 1)..] : path;

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null)!;
        }
    }
}
