using Engine.Scenes;
using Game.Core.Singletons;
using Game.Match3.Level;
using Game.Startup;

namespace Game.Match3.Map;

/// <summary>
/// The levels map of the game scene: markers with their locks and stars from the stars store, the character at
/// the last level reached (walking on after a win), and the selection of a level by a tap. Every enabling
/// rebuilds the markers from stored stars and records the highest unlocked level in the game data.
/// </summary>
public sealed class LevelsMap : Behaviour
{
    public const float WalkSeconds = 1f;

    public static LevelsMap? _instance;

    public static IMapProgressManager _mapProgressManager = new StoredPrefsMapProgressManager();

    /// <summary>The markers exist; nothing happens on enabling otherwise.</summary>
    public bool IsGenerated;

    public List<MapLevel> MapLevels = new();

    public WaypointsMover? WaypointsMover;

    public MapLevel? CharacterLevel;

    public TranslationType TranslationType = TranslationType.Teleportation;

    public bool StarsEnabled = true;

    public StarsType StarsType = StarsType.Separated;

    public bool IsClickEnabled = true;

    public bool IsConfirmationEnabled;

    public bool ScrollingEnabled = true;

    public MapCamera? MapCamera;

    /// <summary>The rectangle the markers cover, handed to the map camera as its bounds.</summary>
    public Engine.Rendering.RectF CameraBounds;

    static LevelsMap()
    {
        SingletonRegistry.RegisterStatic(static () =>
        {
            _instance = null;
            _mapProgressManager = new StoredPrefsMapProgressManager();
            LevelSelected = null;
            LevelReached = null;
            OnLevelReached = null;
        });
    }

    /// <summary>A level was tapped (raised only for an unlocked one).</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelSelected;

    /// <summary>The character reached a level.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelReached;

    /// <summary>A walk between two markers ended.</summary>
    public static event Action? OnLevelReached;

    public static void OverrideMapProgressManager(IMapProgressManager manager) => _mapProgressManager = manager;

    public static bool GetIsClickEnabled() => _instance is null || _instance.IsClickEnabled;

    public static bool GetIsConfirmationEnabled() => _instance is not null && _instance.IsConfirmationEnabled;

    public static bool IsLevelLocked(int number) => number > 1 && _mapProgressManager.LoadLevelStarsCount(number - 1) == 0;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    protected override void OnEnable()
    {
        if (!IsGenerated)
        {
            return;
        }

        if (MapCamera is null && Engine.World.OrthoCamera.Main is { } main)
        {
            MapCamera = main.SceneObject.GetComponent<MapCamera>();
        }

        if (MapCamera is not null && CameraBounds.Width > 0f)
        {
            MapCamera.Bounds = CameraBounds;
        }

        if (Transform.Find("Backgrounds") is { } backgrounds && MapCamera?.Camera is { } camera)
        {
            MapSideScenery.Fill(backgrounds, camera.OrthographicSize * Engine.App.Display.Width / Math.Max(1f, Engine.App.Display.Height));
        }

        UpdateMapLevels();
        PlaceCharacterToLastUnlockedLevel();
        var reached = GetLastestReachedLevel();
        if (reached < 2 || !CrosssceneData.win)
        {
            TeleportToLevelInternal(reached, true);
        }
        else
        {
            WalkToLevelInternal(reached);
        }

        SetCameraToCharacter();
    }

    /// <summary>The markers ordered by number, gathered from the scene on first use.</summary>
    public List<MapLevel> GetMapLevels()
    {
        if (MapLevels.Count == 0)
        {
            var found = SceneObject.FindAll<MapLevel>(includeInactive: true);
            found.Sort(static (a, b) => a.Number.CompareTo(b.Number));
            MapLevels = found;
        }

        return MapLevels;
    }

    public MapLevel? GetLevel(int number)
    {
        foreach (var level in GetMapLevels())
        {
            if (level.Number == number)
            {
                return level;
            }
        }

        return null;
    }

    /// <summary>The highest number among unlocked markers; 0 with none.</summary>
    public int GetLastestReachedLevel()
    {
        var highest = 0;
        foreach (var level in GetMapLevels())
        {
            if (!level.IsLocked && level.Number > highest)
            {
                highest = level.Number;
            }
        }

        return highest;
    }

    public void UpdateMapLevels()
    {
        var record = GameDataMgr.S.GetLevelData();
        foreach (var level in GetMapLevels())
        {
            var locked = IsLevelLocked(level.Number);
            level.UpdateState(_mapProgressManager.LoadLevelStarsCount(level.Number), locked);
            if (!locked)
            {
                record?.UpdateUnlockMaxLevel(level.Number);
            }
        }

        Engine.Logging.PlatformLog.Info("最大关卡：" + (record?.CurrentUnlockMaxLevel ?? 0));
    }

    /// <summary>Stands the character one level below the highest unlocked one (at level 1 while only it is open).</summary>
    public void PlaceCharacterToLastUnlockedLevel()
    {
        var highest = GetLastestReachedLevel();
        TeleportToLevelInternal(Math.Max(highest - 1, 1), true);
    }

    public void TeleportToLevelInternal(int number, bool isQuietly)
    {
        var level = GetLevel(number);
        if (level is null)
        {
            Log.e("Can't jump to locked level number {0}.", number);
            return;
        }

        level.SetEffect();
        if (level.IsLocked)
        {
            Log.e("Can't jump to locked level number {0}.", number);
            return;
        }

        if (WaypointsMover is not null && level.PathPivot is not null)
        {
            WaypointsMover.Transform.Position = level.PathPivot.Position;
        }

        CharacterLevel = level;
        if (!isQuietly)
        {
            RaiseLevelReached(number);
        }
    }

    public void WalkToLevelInternal(int number)
    {
        var target = GetLevel(number);
        target?.SetEffect();
        CharacterLevel = GetLevel(number - 1) ?? CharacterLevel;
        if (target is null)
        {
            Log.e("Can't go to locked level number {0}.", number);
            return;
        }

        if (WaypointsMover is null || CharacterLevel?.PathPivot is null || target.PathPivot is null)
        {
            Finish();
            return;
        }

        WaypointsMover.Move(CharacterLevel.PathPivot.Position, target.PathPivot.Position, WalkSeconds, Finish);

        void Finish()
        {
            RaiseLevelReached(number);
            CharacterLevel = target;
            OnLevelReached?.Invoke();
        }
    }

    public void SetCameraToCharacter()
    {
        if (MapCamera is not null && WaypointsMover is not null)
        {
            MapCamera.SetPosition(WaypointsMover.Transform.Position);
        }
    }

    /// <summary>A tap on an unlocked marker: the level is selected and reached. A locked one is left as it is (the tap only scaled it).</summary>
    public void OnLevelSelected(int number)
    {
        if (IsLevelLocked(number))
        {
            return;
        }

        LevelSelected?.Invoke(this, new LevelReachedEventArgs(number));
        GoToLevel(number);
    }

    public void GoToLevel(int number)
    {
        if (TranslationType == TranslationType.Teleportation)
        {
            TeleportToLevelInternal(number, false);
        }
        else
        {
            WalkToLevelInternal(number);
        }
    }

    public void RaiseLevelReached(int number)
    {
        var level = GetLevel(number);
        level?.SetEffect();
        if (level is not null && !string.IsNullOrEmpty(level.SceneName))
        {
            SceneRegistry.Load(level.SceneName);
        }

        LevelReached?.Invoke(this, new LevelReachedEventArgs(number));
    }

    public void CompleteLevel(int number) => CompleteLevel(number, 1);

    public void CompleteLevel(int number, int starsCount)
    {
        if (IsLevelLocked(number))
        {
            Log.e("Can't complete locked level {0}.", number);
            return;
        }

        if (starsCount is < 1 or > 3)
        {
            Log.e("Can't complete level {0}. Invalid stars count {1}.", number, starsCount);
            return;
        }

        var stored = _mapProgressManager.LoadLevelStarsCount(number);
        _mapProgressManager.SaveLevelStarsCount(number, Math.Max(stored, starsCount));
        UpdateMapLevels();
    }
}
