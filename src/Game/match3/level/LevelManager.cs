using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Game.Core.Data;
using Game.Match3.Board;
using Game.Match3.Orientation;
using Game.Match3.Services;

namespace Game.Match3.Level;

/// <summary>
/// The level controller of the game scene, on the game camera's object and reached through <see cref="THIS"/>:
/// it owns the state machine, the play copy of the level and one board per sub-level, lays the boards out side by
/// side and slides the camera between them. Writing <see cref="gameStatus"/> stores the state and then runs its
/// entry work, also when the state does not change.
/// </summary>
public sealed partial class LevelManager : Behaviour
{
    public const string OpenLevelKey = "OpenLevel";
    public const float BoardSpacing = 15f;
    public const float CameraSpeed = 10f;
    public const float DragBlockSeconds = 3f;

    public static LevelManager? THIS;

    /// <summary>The running score of the level.</summary>
    public static int Score;

    public float squareWidth = 1.2f;

    public Template? popupScore;

    public int currentLevel = 1;

    public int currentSubLevel = 1;

    public int FailedCost = 12;

    public int ExtraFailedMoves = 5;

    public int ExtraFailedSecs = 30;

    public List<GemProduct> gemsProducts = new();

    public bool thrivingBlockDestroyed;

    public int BoostColorfullBomb;

    public int BoostPackage;

    public int BoostStriped;

    public int BoostMarmalade;

    /// <summary>Developer settings and hotkeys, loaded when the controller is created; none when missing.</summary>
    public DebugSettings? DebugSettings;

    public int stars;

    public Template? stripesEffect;

    public bool showPopupScores;

    public SceneObject? Level;

    public SceneObject? LevelsMap;

    /// <summary>The lives and gems bar over the map; hidden while the level view, with its own counters, shows.</summary>
    public SceneObject? MapBar;

    public SceneObject? FieldsParent;

    /// <summary>The map's own camera behaviour, on when the map shows.</summary>
    public Behaviour? mapCamera;

    public OrientationGameCameraHandle? orientationGameCameraHandle;

    public int moveID;

    public bool onlyFalling;

    public bool levelLoaded;

    public bool SocialNetworkEnable;

    public bool findMatchesStarted;

    public bool checkMatchesAgain;

    public List<FieldBoard> fieldBoards = new();

    public Template? FieldBoardPrefab;

    /// <summary>The play copy of the current level.</summary>
    public LevelData? levelData;

    public bool tutorialTime;

    public bool animStarted;

    public Template? winTrail;

    public Transform? movesTransform;

    public int destLoopIterations;

    public int combo;

    /// <summary>Pause after a fall, in seconds.</summary>
    public float waitAfterFall = 0.02f;

    public bool collectIngredients;

    public float m_DoubleClickTime = 0.4f;

    public string[] horizontalEffectNameList = ["red-a1", "yellow-a1", "green-a1", "purple-a1", "blue-a1"];

    public string[] verticalEffectNameList = ["red-a", "yellow-a", "green-a", "purple-a", "blue-a"];

    public int totalMoves;

    [Exposed]
    private GameState GameStatus = GameState.Map;

    private bool dragBlocked;

    private Routine? m_IdleDirections;

    private Routine? m_CameraMove;

    private Dictionary<GameState, Action>? m_Entries;

    /// <summary>The current state; writing runs the new state's entry work, also when it is unchanged.</summary>
    public GameState gameStatus
    {
        get => GameStatus;
        set
        {
            GameStatus = value;
            m_Entries ??= EntryWork();
            if (m_Entries.TryGetValue(value, out var entry))
            {
                entry();
            }
        }
    }

    public static GameState GetGameStatus() => THIS?.GameStatus ?? GameState.Map;

    /// <summary>The board of the current sub-level.</summary>
    public FieldBoard? field => currentSubLevel >= 1 && currentSubLevel <= fieldBoards.Count ? fieldBoards[currentSubLevel - 1] : null;

    public int CurrentSubLevel
    {
        get => currentSubLevel;
        set
        {
            currentSubLevel = value;
            if (levelData is not null)
            {
                levelData.currentSublevelIndex = value - 1;
            }
        }
    }

    public int GetLastSubLevel() => fieldBoards.Count;

    public bool enableMarmalade => levelData?.enableMarmalade ?? false;

    /// <summary>Touches on pieces are ignored; a block that no move follows is lifted 3 s after it was set.</summary>
    public bool DragBlocked
    {
        get => dragBlocked;
        set
        {
            dragBlocked = value;
            var move = moveID;
            Tweening.DelayedCall(DragBlockSeconds, () =>
            {
                if (IsAlive && moveID == move && dragBlocked)
                {
                    dragBlocked = false;
                }
            });
        }
    }

    public OrthoCamera? Camera => SceneObject.GetComponent<OrthoCamera>();

    protected override void Awake()
    {
        THIS = this;
        DebugSettings = DebugSettings.Load();
        ApplyFallingCurve();
    }

    protected override void Start()
    {
        Tweening.Init(800);
        gameStatus = GameState.Map;
    }

    protected override void Update()
    {
        UpdateHotkeys();
        UpdateTouches();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this))
        {
            THIS = null;
        }

        levelData?.ReleaseTargets();
    }

    /// <summary>Loads the level named by the stored "OpenLevel" (1 when none is stored, the last level when it points past the last).</summary>
    public void LoadLevel()
    {
        var open = PreferenceStore.Current.GetInt(OpenLevelKey, 0);
        currentLevel = open == 0 ? 1 : open;

        // After the last level is won "OpenLevel" points past the end: that is the last level again.
        var last = LoadingManager.GetLastLevelNum();
        if (last > 0 && currentLevel > last)
        {
            currentLevel = last;
        }

        LoadLevel(currentLevel);
    }

    /// <summary>Loads the play copy of <paramref name="level"/>; outside the map state, one board per sub-level.</summary>
    public void LoadLevel(int level)
    {
        levelLoaded = false;
        ThrivingBlock.blockCreated = false;
        levelData?.ReleaseTargets();
        levelData = LoadingManager.LoadForPlay(level, levelData);
        if (levelData is null || GameStatus == GameState.Map || FieldBoardPrefab is null)
        {
            return;
        }

        foreach (var fieldData in levelData.fields)
        {
            var board = FieldBoardPrefab.Instantiate().GetComponent<FieldBoard>();
            if (board is null)
            {
                Log.e("LevelManager: the board template has no FieldBoard.");
                return;
            }

            board.fieldData = fieldData;
            board.squaresArray = new Square?[fieldData.maxCols * fieldData.maxRows];
            fieldBoards.Add(board);
        }
    }

    /// <summary>Switches between the level map and the level view; the boards of the last level go.</summary>
    public void EnableMap(bool enable)
    {
        var camera = Camera;
        if (camera is not null)
        {
            camera.OrthographicSize = 5.3f;
            if (!enable)
            {
                camera.OrthographicSize = 4f;
            }
        }

        if (enable && camera is not null)
        {
            camera.Transform.Position = new Vector3(0f, camera.Transform.Position.Y, camera.Transform.Position.Z);
        }
        else if (!enable)
        {
            if (ServerTime.THIS is { dateReceived: true } clock)
            {
                Game.Match3.UI.InitScript.DateOfExit = clock.serverTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            RestartRaycaster(Level?.Transform.Find("Canvas")?.SceneObject);
        }

        if (mapCamera is not null && mapCamera.IsAlive)
        {
            mapCamera.Enabled = enable;
        }

        if (MapBar is not null && MapBar.IsAlive)
        {
            MapBar.SetActive(enable);
        }

        if (LevelsMap is not null && LevelsMap.IsAlive)
        {
            LevelsMap.SetActive(!enable);
            LevelsMap.SetActive(enable);
        }

        if (!enable)
        {
            Level?.SetActive(true);
            if (camera is not null)
            {
                camera.Transform.Position = new Vector3(0f, 0f, -10f);
            }
        }

        DestroyBoards();
    }

    /// <summary>
    /// Clears the activated boost and the level's counters, loads the stored level, shows the boost buttons that fit
    /// its limit and raises <see cref="OnEnterGame"/>.
    /// </summary>
    public void PrepareGame()
    {
        ClearActivatedBoost();
        Score = 0;
        moveID = 0;
        stars = 0;
        DestroyBoards();
        Transform.Position -= new Vector3(0f, 1000f, 0f);
        EnableMap(false);
        LoadLevel();
        currentSubLevel = 1;
        if (levelData is not null)
        {
            levelData.currentSublevelIndex = 0;
        }

        ShowBoostsForLimit();
        Raise(OnEnterGame);
    }

    /// <summary>
    /// Places board i at (−0.9 + 15 × i, 0, −10), builds it, puts the controller right of the last board and places
    /// the chosen pre-boosts.
    /// </summary>
    public void GenerateLevel()
    {
        for (var i = 0; i < fieldBoards.Count; i++)
        {
            var board = fieldBoards[i];
            board.Transform.SetParent(FieldsParent?.Transform, false);
            board.Transform.Position = new Vector3(-0.9f + (BoardSpacing * i), 0f, -10f);
            board.CreateField();
        }

        if (fieldBoards.Count > 0)
        {
            var last = fieldBoards[^1].GetPosition();
            Transform.Position = new Vector3(last, 0f) + new Vector3(10f, 0f, -10f);
        }

        SetPreBoosts?.Invoke();
    }

    /// <summary>Slides the camera to <paramref name="destPos"/>, then waits 0.5 s and starts the board; a slide asked for while one runs is dropped.</summary>
    public IEnumerator AnimateField(Vector3 destPos, float cameraParametersSize)
    {
        if (animStarted)
        {
            yield break;
        }

        animStarted = true;
        var start = Engine.Time.Clock.Time;
        var from = Transform.Position;
        var distance = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(destPos.X, destPos.Y));
        var duration = distance / CameraSpeed;
        var camera = Camera;
        yield return WaitFixedStep.Instance;
        while ((Engine.Time.Clock.Time - start) * CameraSpeed < distance)
        {
            var t = duration > 0f ? (Engine.Time.Clock.Time - start) / duration : 1f;
            Transform.Position = new Vector3(from.X + ((destPos.X - from.X) * t), Transform.Position.Y, 0f);
            if (camera is not null)
            {
                camera.OrthographicSize += (cameraParametersSize - camera.OrthographicSize) * (Engine.Time.Clock.DeltaTime * 5f);
            }

            yield return WaitFixedStep.Instance;
        }

        if (camera is not null)
        {
            camera.OrthographicSize = cameraParametersSize;
        }

        Transform.Position = destPos;
        yield return new WaitSeconds(0.5f);
        animStarted = false;
        GameStart();
    }

    /// <summary>The first board shows the pre-play menu; a later one tells its listeners the sub-level changed.</summary>
    public void GameStart()
    {
        if (currentSubLevel == 1)
        {
            ShowPrePlay?.Invoke();
        }
        else
        {
            Raise(OnSublevelChanged);
        }
    }

    /// <summary>Moves on to the next board and slides the camera to it.</summary>
    public void ChangeSubLevel()
    {
        if (levelData is not null)
        {
            levelData.currentSublevelIndex = currentSubLevel;
        }

        currentSubLevel++;
        SlideToCurrentBoard();
    }


    /// <summary>The striped-line effect at a piece: its colour's animation, horizontal or vertical, once; gone 1 s later.</summary>
    public void StripedShow(SceneObject obj, int color, bool horrizontal)
    {
        if (stripesEffect is null)
        {
            return;
        }

        // The beam runs along the whole row or column: centred on the board across the line.
        var effect = stripesEffect.Instantiate();
        var p = obj.Transform.Position;
        var centre = field is not null ? field.GetPosition() : new Vector2(p.X, p.Y);
        effect.Transform.Position = horrizontal ? new Vector3(centre.X, p.Y, p.Z - 0.1f) : new Vector3(p.X, centre.Y, p.Z - 0.1f);
        effect.GetComponentInChildren<SkeletalPlayer>(true)?.SetAnimation(0, GetItemStripdEffectName(color, horrizontal), false);
        Destroy(effect, 1f);
    }

    /// <summary>The stripe effect animation for a colour; colours past the list use its last name.</summary>
    public string GetItemStripdEffectName(int color, bool horizontal)
    {
        var names = horizontal ? horizontalEffectNameList : verticalEffectNameList;
        return names[Math.Clamp(color, 0, names.Length - 1)];
    }

    /// <summary>Set by the level menus when they exist: shows the pre-play menu of the first board.</summary>
    public Action? ShowPrePlay;

    private Dictionary<GameState, Action> EntryWork() => new()
    {
        [GameState.PrepareGame] = EnterPrepareGame,
        [GameState.Tutorial] = () => Raise(OnWaitForTutorial),
        [GameState.ChangeSubLevel] = () =>
        {
            if (currentSubLevel != GetLastSubLevel())
            {
                ChangeSubLevel();
            }
        },
        [GameState.WaitForPopup] = EnterWaitForPopup,
        [GameState.Playing] = StartHintSearch,
        [GameState.PreFailed] = EnterPreFailed,
        [GameState.GameOver] = EnterGameOver,
        [GameState.PreWinAnimations] = EnterPreWinAnimations,
        [GameState.Win] = EnterWin,
        [GameState.BombFailed] = () => Tweening.DelayedCall(0.3f, () =>
        {
            // A bomb reaching zero on the winning move: the win has taken over meanwhile and keeps the screen.
            if (IsAlive && gameStatus == GameState.BombFailed)
            {
                Menus?.SetBombFailed();
            }
        }),
    };

    private void EnterPrepareGame()
    {
        StartHintSearch();
        CrosssceneData.passLevelCounter++;
        PrepareGame();
        if (levelData is null)
        {
            // Starting the level took a life; a level that does not load gives it back.
            Log.e("LevelManager: level " + currentLevel + " did not load; back to the map.");
            Game.Match3.UI.InitScript.AddLife(1);
            gameStatus = GameState.Map;
            return;
        }

        collectIngredients = levelData.HasIngredientTarget2();
        GenerateLevel();
        levelLoaded = true;
        Raise(OnLevelLoaded);
        Game.Screens.Services.BlackBox.StartGameDateTime = DateTime.Now;
        totalMoves = levelData.limitMoves;
        Game.Screens.Services.BlackBox.UseToolCount = 0;
    }

    private void EnterWaitForPopup()
    {
        StopRoutine(m_IdleDirections);
        m_IdleDirections = StartRoutine(IdleItemsDirection());
        SlideToCurrentBoard();
    }

    private void SlideToCurrentBoard()
    {
        var board = field;
        if (board is null)
        {
            return;
        }

        var (size, center) = orientationGameCameraHandle is { } handle ? handle.GetCameraParameters() : (0f, board.GetPosition());
        if (size <= 0f)
        {
            size = Camera?.OrthographicSize ?? 4f;
            center = board.GetPosition();
        }

        m_CameraMove = StartRoutine(AnimateField(new Vector3(center, 0f), size));
    }

    private void DestroyBoards()
    {
        foreach (var board in fieldBoards)
        {
            if (board.IsAlive)
            {
                Destroy(board.SceneObject);
            }
        }

        fieldBoards = new List<FieldBoard>();
    }

    private static void RestartRaycaster(SceneObject? canvas)
    {
        if (canvas?.GetComponent<UiRaycaster>() is { } raycaster)
        {
            raycaster.Enabled = false;
            raycaster.Enabled = true;
        }
    }
}
