using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Rules;

namespace Game.Bench;

/// <summary>
/// The match search, the move check and the hint scan, each in its plain form (the reference) and its fast one, on
/// the same boards: per size 32 boards of five colours, each from its own SplitMix64 stream seeded 1 to 32 (colour
/// = output mod 5, cells row by row from the top, every cell playable). "As generated" is a stream's first board,
/// "settled" the first board of the stream with no line of three; the board without a move is coloured
/// (column + 2 × row) mod 5. The move check tries swaps in a fixed order (pairs side by side row by row, then pairs
/// one above the other row by row) until one makes a match. Figures are per board.
/// </summary>
[MemoryDiagnoser]
public class MatchSearchBench
{
    private const int Boards = 32;

    private HeadlessHost? m_Host;
    private LevelManager m_Controller = null!;
    private CombineManager m_Fast = null!;
    private ReferenceMatchSearch m_Reference = null!;
    private AI m_Hints = null!;
    private ReferenceHintSearch m_ReferenceHints = null!;
    private FieldBoard[] m_Generated = [];
    private FieldBoard[] m_Settled = [];
    private FieldBoard m_NoMove = null!;

    [Params(8, 9, 12)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Controller = BenchStage.Start(out var host);
        m_Host = host;
        var data = Plain(Size);
        m_Controller.levelData = new LevelData { colorLimit = 5, fields = [data] };
        m_Generated = new FieldBoard[Boards];
        m_Settled = new FieldBoard[Boards];
        for (var i = 0; i < Boards; i++)
        {
            m_Generated[i] = BoardStage.AddBoard(m_Controller, data);
            m_Settled[i] = BoardStage.AddBoard(m_Controller, data);
        }

        m_NoMove = BoardStage.AddBoard(m_Controller, data);
        m_Controller.GenerateLevel();
        m_Host.RunUntil(() => m_Controller.gameStatus == GameState.WaitForPopup, 600);
        m_Host.RunFrames(30);
        m_Controller.gameStatus = GameState.Playing;
        m_Fast = m_Controller.CombineManager;
        m_Reference = new ReferenceMatchSearch(m_Fast.bonusItemCombiner);
        m_Hints = new Engine.Objects.SceneObject("AI").AddComponent<AI>();
        m_Host.Step();
        m_ReferenceHints = new ReferenceHintSearch { itemSprites = m_Hints.itemSprites };

        var cells = Size * Size;
        for (var i = 0; i < Boards; i++)
        {
            var stream = new SplitMix64((ulong)(i + 1));
            var colours = Draw(stream, cells);
            Paint(m_Generated[i], colours);
            do
            {
                colours = Draw(stream, cells);
            }
            while (HasLine(colours, Size));

            Paint(m_Settled[i], colours);
        }

        Paint(m_NoMove, Enumerable.Range(0, cells).Select(i => ((i % Size) + (2 * (i / Size))) % 5).ToArray());
        var runs = m_Generated.Sum(b => m_Fast.GetCombines(b, out var found).Count);
        Show(m_NoMove);
        Console.WriteLine($"// {Size} x {Size}: combines on the generated boards {runs}, hint on the board without a move: {m_Hints.FindHint()}, moves found on settled boards: {m_Settled.Count(b => { Show(b); return m_Hints.FindHint(); })}");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(OperationsPerInvoke = Boards)]
    public int SearchGeneratedReference()
    {
        var n = 0;
        foreach (var board in m_Generated)
        {
            n += m_Reference.GetCombines(board, out _).Count;
        }

        return n;
    }

    [Benchmark(OperationsPerInvoke = Boards)]
    public int SearchGeneratedFast()
    {
        var n = 0;
        foreach (var board in m_Generated)
        {
            n += m_Fast.GetCombines(board, out _).Count;
        }

        return n;
    }

    [Benchmark(OperationsPerInvoke = Boards)]
    public int SearchSettledReference()
    {
        var n = 0;
        foreach (var board in m_Settled)
        {
            n += m_Reference.GetCombines(board, out _).Count;
        }

        return n;
    }

    [Benchmark(OperationsPerInvoke = Boards)]
    public int SearchSettledFast()
    {
        var n = 0;
        foreach (var board in m_Settled)
        {
            n += m_Fast.GetCombines(board, out _).Count;
        }

        return n;
    }

    /// <summary>Keeping the board's view in step with one landed piece: the piece falls and lands, and the view reads its cell again.</summary>
    [Benchmark(OperationsPerInvoke = Boards)]
    public bool ViewStepPerLandedPiece()
    {
        var any = false;
        foreach (var board in m_Settled)
        {
            Land(board);
            any |= board.View.Read(board.squaresArray, Size, Size);
        }

        return any;
    }

    /// <summary>The whole-board search of each settled board right after one of its pieces landed.</summary>
    [Benchmark(OperationsPerInvoke = Boards)]
    public int SearchSettledAfterLandingFast()
    {
        var n = 0;
        foreach (var board in m_Settled)
        {
            Land(board);
            n += m_Fast.GetCombines(board, out _).Count;
        }

        return n;
    }

    /// <summary>The hint scan of each settled board (each has a move): the first move found.</summary>
    [Benchmark(OperationsPerInvoke = Boards)]
    public int HintSettledReference()
    {
        var n = 0;
        foreach (var board in m_Settled)
        {
            Show(board);
            n += m_ReferenceHints.FindHint() ? 1 : 0;
        }

        return n;
    }

    [Benchmark(OperationsPerInvoke = Boards)]
    public int HintSettledFast()
    {
        var n = 0;
        foreach (var board in m_Settled)
        {
            Show(board);
            n += m_Hints.FindHint() ? 1 : 0;
        }

        return n;
    }

    /// <summary>The hint scan of the board without a move (every colour and square tried).</summary>
    [Benchmark]
    public bool HintNoMoveReference()
    {
        Show(m_NoMove);
        return m_ReferenceHints.FindHint();
    }

    [Benchmark]
    public bool HintNoMoveFast()
    {
        Show(m_NoMove);
        return m_Hints.FindHint();
    }

    /// <summary>The move check of swaps in order on each settled board until one stands by a match.</summary>
    [Benchmark(OperationsPerInvoke = Boards)]
    public int FirstMatchingSwapReference()
    {
        var n = 0;
        foreach (var board in m_Settled)
        {
            n += FirstMatchingSwap(board, static (search, piece) => search.m_Reference.GetMatchesAround(piece).Count);
        }

        return n;
    }

    [Benchmark(OperationsPerInvoke = Boards)]
    public int FirstMatchingSwapFast()
    {
        var n = 0;
        foreach (var board in m_Settled)
        {
            n += FirstMatchingSwap(board, static (search, piece) => search.m_Fast.GetMatchesAround(piece).Count);
        }

        return n;
    }

    /// <summary>Swaps in order (in the board model, put back at once) until the matches through the two pieces are some; answers the swap's number.</summary>
    private int FirstMatchingSwap(FieldBoard board, Func<MatchSearchBench, Item, int> matches)
    {
        var n = 0;
        for (var vertical = 0; vertical < 2; vertical++)
        {
            for (var row = 0; row < Size - vertical; row++)
            {
                for (var col = 0; col < Size - 1 + vertical; col++)
                {
                    n++;
                    var a = board.GetSquare(col, row)!;
                    var b = board.GetSquare(col + 1 - vertical, row + vertical)!;
                    var (p, q) = (a.Item!, b.Item!);
                    (a.Item, b.Item, p.square, q.square) = (q, p, b, a);
                    var found = matches(this, p) + matches(this, q);
                    (a.Item, b.Item, p.square, q.square) = (p, q, a, b);
                    if (found > 0)
                    {
                        return n;
                    }
                }
            }
        }

        return n;
    }

    /// <summary>The piece in the middle of the board falls and lands again.</summary>
    private void Land(FieldBoard board)
    {
        var piece = board.squaresArray[(Size / 2 * Size) + (Size / 2)]!.Item!;
        piece.falling = true;
        piece.falling = false;
    }

    /// <summary>Makes the board the controller's current one, the one the hint scan reads.</summary>
    private void Show(FieldBoard board) => m_Controller.fieldBoards[0] = board;

    private static int[] Draw(SplitMix64 stream, int cells)
    {
        var colours = new int[cells];
        for (var i = 0; i < cells; i++)
        {
            colours[i] = (int)(stream.Next() % 5);
        }

        return colours;
    }

    private static bool HasLine(int[] c, int size)
    {
        for (var i = 0; i < c.Length; i++)
        {
            int col = i % size, row = i / size;
            if ((col >= 2 && c[i] == c[i - 1] && c[i] == c[i - 2]) || (row >= 2 && c[i] == c[i - size] && c[i] == c[i - (2 * size)]))
            {
                return true;
            }
        }

        return false;
    }

    private static void Paint(FieldBoard board, int[] colours)
    {
        for (var i = 0; i < colours.Length; i++)
        {
            board.squaresArray[i]?.Item?.colorableComponent?.SetColor(colours[i]);
        }
    }

    private static FieldData Plain(int size)
    {
        var data = new FieldData { maxRows = size, maxCols = size, levelSquares = new SquareBlocks[size * size] };
        for (var i = 0; i < data.levelSquares.Length; i++)
        {
            data.levelSquares[i] = new SquareBlocks { block = SquareTypes.EmptySquare, direction = new Vector2(0f, -1f), enterSquare = i < size };
        }

        return data;
    }

    /// <summary>The SplitMix64 generator.</summary>
    private sealed class SplitMix64(ulong seed)
    {
        private ulong m_State = seed;

        public ulong Next()
        {
            m_State += 0x9E3779B97F4A7C15;
            var z = m_State;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
            return z ^ (z >> 31);
        }
    }
}
