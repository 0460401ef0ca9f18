using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.Resources;
using Engine.Templates;
using Engine.World;
using Game.Match3;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Pool;
using Game.Match3.Rules;
using Game.Startup;

namespace Game.Bench;

/// <summary>
/// The board in the headless host, no drawing: a 9 × 9 board with its outline and start pieces built from a warm
/// pool (and torn down again, its pieces back in the pool); one cleared column refilled to rest, stepped frame by
/// frame (divide by the frames printed at set-up for the update time per frame); and the whole-board match search
/// on a board with runs (uniform random colours from a fixed seed) and on a settled one (redrawn until no run), each on its own board.
/// </summary>
[MemoryDiagnoser]
public class BoardBench
{
    private const int Size = 9;

    private HeadlessHost? m_Host;
    private LevelManager m_Controller = null!;
    private FieldBoard m_Board = null!;
    private FieldBoard m_Runs = null!;
    private CombineManager m_Finder = null!;
    private int[] m_WithRuns = [];
    private int[] m_Settled = [];
    private int m_Objects;

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        m_Host = new HeadlessHost();
        GameComponents.RegisterAll();
        Match3Components.RegisterAll();
        SharedRandom.Seed(11);
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<OrthoCamera>().IsMain = true;
        m_Controller = camera.AddComponent<LevelManager>();
        m_Controller.FieldBoardPrefab = ResourceStore.Load<Template>("Boards/FieldBoard");
        m_Controller.FieldsParent = new SceneObject("FieldsParent");
        m_Controller.fallingCurveKeys = [new Vector2(0f, 4f), new Vector2(0.25f, 8f)];
        m_Controller.ApplyFallingCurve();
        new SceneObject(ObjectPooler.DefaultRootObjectPoolName).AddComponent<ObjectPooler>();
        new SceneObject("DestroyingPipeline").AddComponent<DestroyingPipeline>();
        m_Host.Step();
        m_Controller.levelData = new LevelData { colorLimit = 5, fields = [Plain()] };
        m_Board = Build();
        m_Host.RunUntil(() => m_Controller.gameStatus == GameState.WaitForPopup, 600);
        m_Controller.fieldBoards.Add(m_Board);
        m_Finder = m_Controller.CombineManager;

        var frames = RefillColumn();
        frames = RefillColumn();
        m_Objects = SceneObject.FindAll<Transform>(includeInactive: true).Count;
        Console.WriteLine($"// frames to rest after a column is cleared: {frames}");

        var random = new Random(7);
        m_Runs = Build();
        m_WithRuns = Enumerable.Range(0, Size * Size).Select(_ => random.Next(5)).ToArray();
        Paint(m_Runs, m_WithRuns);
        m_Finder.GetCombines(m_Runs, out var runs);
        Console.WriteLine($"// runs on the random board: {runs.Count}");
        do
        {
            m_Settled = Enumerable.Range(0, Size * Size).Select(_ => random.Next(5)).ToArray();
            Paint(m_Board, m_Settled);
            m_Finder.GetCombines(m_Board, out runs);
        }
        while (runs.Count > 0);

        m_RunOfThree = new Combine();
        m_LShape = new Combine();
        for (var i = 0; i < 3; i++)
        {
            m_RunOfThree.items.Add(m_Board.GetSquare(i, 2)!.Item!);
            m_LShape.items.Add(m_Board.GetSquare(2, i)!.Item!);
            m_LShape.items.Add(m_Board.GetSquare(i, 2)!.Item!);
        }

        m_LShape.items.RemoveAt(m_LShape.items.Count - 1);
        Console.WriteLine($"// L of 3 + 3 yields: {m_Finder.bonusItemCombiner.GetBonusCombine(m_LShape, out _, ItemsTypes.NONE)}");
    }

    private Combine m_RunOfThree = null!;
    private Combine m_LShape = null!;

    /// <summary>A run of three: no shape has so few cells, so every shape is passed over at once.</summary>
    [Benchmark]
    public ItemsTypes BonusShapeRunOfThree() => m_Finder.bonusItemCombiner.GetBonusCombine(m_RunOfThree, out _, ItemsTypes.NONE);

    [Benchmark]
    public ItemsTypes BonusShapeLOfThreeAndThree() => m_Finder.bonusItemCombiner.GetBonusCombine(m_LShape, out _, ItemsTypes.NONE);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// scene objects after warm-up: {m_Objects}, at the end: {SceneObject.FindAll<Transform>(includeInactive: true).Count}");
        m_Host?.Dispose();
    }

    [Benchmark]
    public void BuildBoardFromWarmPool()
    {
        var board = Build();
        EngineObject.DestroyImmediate(board.SceneObject);
    }

    [Benchmark]
    public int ClearedColumnToRest() => RefillColumn();

    [Benchmark]
    public int SearchWithRuns() => m_Finder.GetCombines(m_Runs, out _).Count;

    [Benchmark]
    public int SearchSettled() => m_Finder.GetCombines(m_Board, out _).Count;

    private FieldBoard Build()
    {
        var board = m_Controller.FieldBoardPrefab!.Instantiate().GetComponent<FieldBoard>()!;
        board.fieldData = m_Controller.levelData!.fields[0];
        board.squaresArray = new Square?[Size * Size];
        board.CreateField();
        return board;
    }

    /// <summary>Destroys the middle column and steps frames until the board is full and still again; answers the frames.</summary>
    private int RefillColumn()
    {
        for (var row = 0; row < Size; row++)
        {
            m_Board.GetSquare(4, row)?.Item?.DestroyItem();
        }

        var frames = 0;
        var still = 0;
        while (still < 15 && frames < 2000)
        {
            m_Host!.Step();
            frames++;
            still = AtRest() ? still + 1 : 0;
        }

        return frames - 15;
    }

    private bool AtRest()
    {
        foreach (var square in m_Board.squaresArray)
        {
            if (square?.Item is not { } piece || piece.falling || piece.needFall || piece.destroying)
            {
                return false;
            }
        }

        return true;
    }

    private static void Paint(FieldBoard board, int[] colours)
    {
        for (var i = 0; i < colours.Length; i++)
        {
            board.squaresArray[i]?.Item?.colorableComponent?.SetColor(colours[i]);
        }
    }

    private static FieldData Plain()
    {
        var data = new FieldData { maxRows = Size, maxCols = Size, levelSquares = new SquareBlocks[Size * Size] };
        for (var i = 0; i < data.levelSquares.Length; i++)
        {
            data.levelSquares[i] = new SquareBlocks { block = SquareTypes.EmptySquare, direction = new Vector2(0f, -1f), enterSquare = i < Size };
        }

        return data;
    }
}
