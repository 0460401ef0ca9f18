using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Rules;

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
        StartBoard();
        var frames = RefillColumn();
        frames = RefillColumn();
        m_Controller.gameStatus = GameState.Playing;
        m_Controller.levelData!.star1 = int.MaxValue;
        m_Controller.levelData.limitMoves = 1_000_000;
        ReportIdle();
        ReportSpecials(print: false);
        ReportSpecials(print: true);

        // Cascades may have left special pieces: the searches below run on a fresh board of plain pieces.
        EngineObject.DestroyImmediate(m_Board.SceneObject);
        m_Board = Build();
        m_Controller.fieldBoards[0] = m_Board;
        m_Host!.RunUntil(AtRest, 600);
        m_Host.RunFrames(30);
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
        m_Controller.gameStatus = GameState.Playing;
        m_Hints = new SceneObject("AI").AddComponent<AI>();
        m_Host.Step();
        Console.WriteLine($"// hint on the settled board: {m_Hints.FindHint()}");

        // Colour (c + 2r) mod 5 has no move; two more 4s low in the last column make its only moves there, in colour 4.
        m_NoMove = Enumerable.Range(0, Size * Size).Select(i => ((i % Size) + (2 * (i / Size))) % 5).ToArray();
        m_LastMove = (int[])m_NoMove.Clone();
        m_LastMove[(5 * Size) + 8] = 4;
        m_LastMove[(6 * Size) + 8] = 4;
        Paint(m_Board, m_LastMove);
        Console.WriteLine($"// hint on the last-column board: {m_Hints.FindHint()} at ({m_Hints.TipItem?.square?.col}, {m_Hints.TipItem?.square?.row}) colour {m_Hints.TipItem?.color}");
        Paint(m_Board, m_NoMove);
        Console.WriteLine($"// hint on the board without a move: {m_Hints.FindHint()}");
        Paint(m_Board, m_Settled);

        // A flyer of a marmalade in the middle; a goal finder over a board whose only sugar square is the last one.
        var middle = m_Board.GetSquare(4, 4)!.Item!;
        middle.SetType(ItemsTypes.MARMALADE);
        m_Host.RunFrames(2);
        m_Flyer = ((ItemMarmalade)m_Board.GetSquare(4, 4)!.Item!).marmalades[0];
        m_Flyer.thisItem = (ItemMarmalade)m_Board.GetSquare(4, 4)!.Item!;
        m_Sugar = m_Board.GetSquare(Size - 1, Size - 1)!;
        m_Sugar.type = SquareTypes.SugarSquare;
        m_SugarFinder = Game.Match3.Pieces.Marmalade.MarmaladeFindTargetFactory.GetMarmaladeFindTarget(nameof(SquareTypes.SugarSquare))!;
        Console.WriteLine($"// flyer stage 4 finds: {m_Flyer.FindTarget(out _)}; the sugar finder: {m_SugarFinder.FindTarget() is not null}");
        Console.WriteLine($"// L of 3 + 3 yields: {m_Finder.bonusItemCombiner.GetBonusCombine(m_LShape, out _, ItemsTypes.NONE)}");
    }

    /// <summary>A board at rest: one frame of its pieces' idle work (warm, unlike the figure printed at set-up).</summary>
    [GlobalSetup(Target = nameof(BoardAtRestFrame))]
    public void SetupAtRest()
    {
        StartBoard();
        m_Controller.gameStatus = GameState.Playing;
        m_Host!.RunUntil(AtRest, 600);
        m_Host.RunFrames(30);
    }

    [Benchmark]
    public void BoardAtRestFrame() => m_Host!.Step();

    /// <summary>The scene with its controller, pool and pipeline, and a 9 × 9 board of plain pieces handed on to play.</summary>
    private void StartBoard()
    {
        m_Controller = BenchStage.Start(out var host);
        m_Host = host;
        m_Controller.levelData = new LevelData { colorLimit = 5, fields = [Plain()] };
        m_Board = Build();
        m_Host.RunUntil(() => m_Controller.gameStatus == GameState.WaitForPopup, 600);
        m_Controller.fieldBoards.Add(m_Board);
        m_Finder = m_Controller.CombineManager;
    }

    private AI m_Hints = null!;
    private int[] m_NoMove = [];
    private int[] m_LastMove = [];
    private Game.Match3.Pieces.Marmalade.MarmaladeFly m_Flyer = null!;
    private Square m_Sugar = null!;
    private Game.Match3.Pieces.Marmalade.IMarmaladeFindTarget m_SugarFinder = null!;

    /// <summary>The hint scan of a board whose only moves are in the last colour and column (colours set on the pieces' colour components, nothing redrawn).</summary>
    [Benchmark]
    public bool HintScanLastColumn()
    {
        Recolour(m_Board, m_LastMove);
        var found = m_Hints.FindHint();
        Recolour(m_Board, m_Settled);
        return found;
    }

    /// <summary>The hint scan of a board without a move.</summary>
    [Benchmark]
    public bool HintScanNoMove()
    {
        Recolour(m_Board, m_NoMove);
        var found = m_Hints.FindHint();
        Recolour(m_Board, m_Settled);
        return found;
    }

    /// <summary>Recolouring the board twice, the overhead inside the two scans above.</summary>
    [Benchmark]
    public void RecolourTwice()
    {
        Recolour(m_Board, m_Settled);
        Recolour(m_Board, m_Settled);
    }

    /// <summary>A flyer's target choice when a goal finder answers (the only sugar square is the board's last).</summary>
    [Benchmark]
    public bool FlyerTargetGoalFinder()
    {
        m_Sugar.IsFinding = false;
        return m_SugarFinder.FindTarget() is not null;
    }

    /// <summary>A flyer's staged search falling through to its last stage (any explodable piece, nearest first).</summary>
    [Benchmark]
    public bool FlyerTargetStageFour() => m_Flyer.FindTarget(out _);
    private Combine m_RunOfThree = null!;
    private Combine m_LShape = null!;

    /// <summary>A run of three: no shape has so few cells, so every shape is passed over at once.</summary>
    [Benchmark]
    public ItemsTypes BonusShapeRunOfThree() => m_Finder.bonusItemCombiner.GetBonusCombine(m_RunOfThree, out _, ItemsTypes.NONE);

    /// <summary>One hint scan of the settled random board (no waits).</summary>
    [Benchmark]
    public bool HintScanSettled() => m_Hints.FindHint();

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

    /// <summary>
    /// A board at rest: the update CPU per frame of its pieces' idle work, taken a few hundred frames after start,
    /// while much of the code still runs unoptimised (it swings by half between runs); <see cref="BoardAtRestFrame"/>
    /// is the warm figure.
    /// </summary>
    private void ReportIdle()
    {
        m_Host!.RunFrames(30);
        var watch = Stopwatch.StartNew();
        m_Host.RunFrames(300);
        Console.WriteLine($"// board at rest: update {watch.Elapsed.TotalMilliseconds / 300:0.000} ms a frame");
    }

    /// <summary>Each special alone and the named pairs, fired on the board in play and stepped to rest: frames, mean and worst update CPU per frame.</summary>
    private void ReportSpecials(bool print)
    {
        var cases = new (string Name, ItemsTypes A, ItemsTypes B)[]
        {
            ("horizontal stripe", ItemsTypes.HORIZONTAL_STRIPED, ItemsTypes.NONE),
            ("vertical stripe", ItemsTypes.VERTICAL_STRIPED, ItemsTypes.NONE),
            ("package", ItemsTypes.PACKAGE, ItemsTypes.NONE),
            ("colour bomb", ItemsTypes.MULTICOLOR, ItemsTypes.NONE),
            ("marmalade", ItemsTypes.MARMALADE, ItemsTypes.NONE),
            ("stripe + stripe", ItemsTypes.HORIZONTAL_STRIPED, ItemsTypes.VERTICAL_STRIPED),
            ("stripe + package", ItemsTypes.VERTICAL_STRIPED, ItemsTypes.PACKAGE),
            ("colour bomb + stripe", ItemsTypes.MULTICOLOR, ItemsTypes.HORIZONTAL_STRIPED),
            ("marmalade + package", ItemsTypes.MARMALADE, ItemsTypes.PACKAGE),
            ("colour bomb + colour bomb", ItemsTypes.MULTICOLOR, ItemsTypes.MULTICOLOR),
        };
        foreach (var (name, a, b) in cases)
        {
            var first = Make(4, 4, a);
            var second = b == ItemsTypes.NONE ? null : Make(5, 4, b);
            if (second is null)
            {
                first.DestroyItem();
            }
            else
            {
                first.SwitchDirection(new Vector3(-0.5f, 0f, 0f));
            }

            var frames = 0;
            var still = 0;
            var worst = 0.0;
            var total = Stopwatch.StartNew();
            while (still < 15 && frames < 3000)
            {
                var frame = Stopwatch.GetTimestamp();
                m_Host!.Step();
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(frame).TotalMilliseconds);
                frames++;
                still = AtRest() && !m_Controller.findMatchesStarted ? still + 1 : 0;
            }

            total.Stop();
            if (print)
            {
                Console.WriteLine($"// {name}: {frames - 15} frames to rest, update {total.Elapsed.TotalMilliseconds / frames:0.000} ms a frame on average, worst {worst:0.00} ms");
            }
        }
    }

    private Item Make(int col, int row, ItemsTypes kind)
    {
        var piece = m_Board.GetSquare(col, row)!.Item!;
        piece.colorableComponent?.SetColor(0);
        piece.SetType(kind);
        m_Host!.RunFrames(2);
        return m_Board.GetSquare(col, row)!.Item!;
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

    private static void Recolour(FieldBoard board, int[] colours)
    {
        for (var i = 0; i < colours.Length; i++)
        {
            if (board.squaresArray[i]?.Item?.colorableComponent is { } colour)
            {
                colour.color = colours[i];
            }
        }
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
