using Engine.Logging;
using Engine.Objects;

namespace Engine.Scenes;

/// <summary>
/// Named scenes built from code (or, through <see cref="FallbackBuilder"/>, from templates), loaded single
/// or additively. Loads and unloads are processed at the start of a frame, one held load blocking the next.
/// </summary>
public static class SceneRegistry
{
    private const string KeptSceneName = "KeptAcrossLoads";

    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<Scene> Loaded = new();
    private static readonly List<AsyncOpEntry> Pending = new();
    private static Scene _kept = new(KeptSceneName) { IsLoaded = true };
    private static Scene _active = CreateDefaultScene();
    private static Scene? _building;

    /// <summary>Builds a scene whose name has no registered builder, or returns none.</summary>
    public static Func<string, Action<Scene>?>? FallbackBuilder { get; set; }

    /// <summary>The scene that activates as the main one when it loads additively.</summary>
    public static string? MainSceneName { get; set; }

    /// <summary>Raised after a scene was built and loaded.</summary>
    public static event Action<Scene, LoadMode>? SceneLoaded;

    public static Scene Active => _active;

    /// <summary>The loaded scenes in load order, then the scene of objects kept across loads.</summary>
    public static IEnumerable<Scene> AllScenes
    {
        get
        {
            foreach (var scene in Loaded)
            {
                yield return scene;
            }

            yield return _kept;
        }
    }

    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    public static Scene KeptScene => _kept;

    public static void Define(string name, Action<Scene> build) => Builders[name] = build;

    public static bool IsDefined(string name) => Builders.ContainsKey(name) || FallbackBuilder?.Invoke(name) is not null;

    public static Scene? GetByName(string name) => Loaded.FirstOrDefault(s => s.Name == name);

    public static void SetActive(Scene scene)
    {
        if (scene.IsLoaded && Loaded.Contains(scene))
        {
            _active = scene;
        }
    }

    /// <summary>Loads on the next frame start (or at once when <paramref name="immediately"/> is set outside a frame).</summary>
    public static SceneLoadOperation Load(string name, LoadMode mode = LoadMode.Single, bool immediately = false)
    {
        var op = new SceneLoadOperation(name, mode) { FramesUntilReady = 0 };
        if (immediately)
        {
            Activate(op);
            return op;
        }

        Pending.Add(new AsyncOpEntry(op, null));
        return op;
    }

    public static SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        Pending.Add(new AsyncOpEntry(op, null));
        return op;
    }

    /// <summary>Loads the active scene again, in single mode.</summary>
    public static SceneLoadOperation ReloadActive() => Load(_active.Name);

    public static SceneUnloadOperation UnloadAsync(string name)
    {
        var op = new SceneUnloadOperation(name);
        Pending.Add(new AsyncOpEntry(null, op));
        return op;
    }

    /// <summary>Called by the frame loop at the start of each frame.</summary>
    internal static void ProcessPending()
    {
        var index = 0;
        while (index < Pending.Count)
        {
            var entry = Pending[index];
            if (entry.Unload is not null)
            {
                Pending.RemoveAt(index);
                Unload(entry.Unload.SceneName);
                entry.Unload.Complete();
                continue;
            }

            var op = entry.Load!;
            if (op.FramesUntilReady > 0)
            {
                op.FramesUntilReady--;
                op.SetProgress(0.9f * (1f - (op.FramesUntilReady / (op.FramesUntilReady + 1f))));
                return;
            }

            op.SetProgress(0.9f);
            if (!op.AllowActivation)
            {
                return;
            }

            Pending.RemoveAt(index);
            Activate(op);
        }
    }

    private static void Activate(SceneLoadOperation op)
    {
        var build = Builders.GetValueOrDefault(op.SceneName) ?? FallbackBuilder?.Invoke(op.SceneName);
        if (build is null)
        {
            PlatformLog.Error($"Scene '{op.SceneName}' could not be loaded: no scene of that name is defined.");
            op.Complete();
            return;
        }

        var ending = op.Mode == LoadMode.Single ? Loaded.ToArray() : Array.Empty<Scene>();
        var created = new Scene(op.SceneName);
        Loaded.Add(created);
        if (op.Mode == LoadMode.Single || op.SceneName == MainSceneName || Loaded.Count == 1)
        {
            _active = created;
        }

        // The new scene takes whatever the ending scenes' callbacks create, so nothing is left in a closed scene.
        using (BuildInto(created))
        {
            foreach (var scene in ending)
            {
                EndScene(scene);
            }

            try
            {
                build(created);
            }
            catch (Exception ex)
            {
                PlatformLog.Error($"Scene '{op.SceneName}' failed while building.");
                PlatformLog.Exception(ex);
            }
        }

        created.IsLoaded = true;
        SceneLoaded?.Invoke(created, op.Mode);
        op.Complete();
    }

    private static void Unload(string name)
    {
        var scene = GetByName(name);
        if (scene is null)
        {
            PlatformLog.Error($"Scene '{name}' is not loaded and cannot be unloaded.");
            return;
        }

        Loaded.Remove(scene);
        if (ReferenceEquals(_active, scene))
        {
            _active = Loaded.Count > 0 ? Loaded[0] : CreateDefaultScene();
        }

        EndScene(scene);
    }

    private static void EndScene(Scene scene)
    {
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (ReferenceEquals(_building, scene))
        {
            _building = null;
        }

        // Objects re-rooted into the scene by its own callbacks get a second round.
        for (var round = 0; round < 4 && scene.RootObjects.Count > 0; round++)
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                EngineObject.Destroy(root);
            }

            Loop.FrameLoop.FlushDestroyed();
        }
    }

    /// <summary>New objects go into the given scene until the scope ends.</summary>
    public static BuildScope BuildInto(Scene scene)
    {
        var previous = _building;
        _building = scene;
        return new BuildScope(previous);
    }

    internal static void AdoptNewRoot(SceneObject obj) => (_building ?? _active).AddRoot(obj);

    internal static void AdoptRoot(SceneObject obj, Scene? scene) => (scene ?? _building ?? _active).AddRoot(obj);

    internal static void KeepAcrossLoads(SceneObject root)
    {
        if (root.Transform.Parent is not null || ReferenceEquals(root.RootScene, _kept))
        {
            return;
        }

        root.RootScene?.RemoveRoot(root);
        _kept.AddRoot(root);
    }

    /// <summary>Forgets every scene and builder state (tests and quit).</summary>
    internal static void Reset()
    {
        Pending.Clear();
        Loaded.Clear();
        _kept = new Scene(KeptSceneName) { IsLoaded = true };
        _active = CreateDefaultScene();
        _building = null;
        MainSceneName = null;
        SceneLoaded = null;
    }

    private static Scene CreateDefaultScene()
    {
        var scene = new Scene("Untitled") { IsLoaded = true };
        Loaded.Add(scene);
        return scene;
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly Scene? _previous;

        internal BuildScope(Scene? previous) => _previous = previous;

        public void Dispose() => _building = _previous;
    }

    private readonly record struct AsyncOpEntry(SceneLoadOperation? Load, SceneUnloadOperation? Unload);
}
