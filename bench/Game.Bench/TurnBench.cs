/*
 * Plays moves on a plain board and times them to the end of the turn. Setup generates the level,
 * sets the game to playing, subscribes to the turn-end event, and makes ten warm-up and thirty
 * timed moves. Each move goes through StartSwap, which copies the board's colours, searches the
 * copy for a swap that lines up three, and drags the real piece. OneMove then steps the host until
 * the event raises m_TurnEnds. Moves follow one another on the same board, so each starts from
 * what the last one left.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Game.Match3.Board;
using Game.Match3.Level;

namespace Game.Bench;

/// <summary>
/// One player move on a 9 × 9 board in play, stepped frame by frame in the headless host until the turn ends
/// (swap, destruction, falls, refills and cascades, end-of-turn check). The set-up prints the frames and the CPU
/// time per frame over a run of moves after ten warm-up moves; the benchmark is one move to the end of its turn.
/// </summary>
[MemoryDiagnoser]
public class TurnBench
{
    private const int Size = 9;

    /// <summary>
    /// Dc and Dr lead to the neighbour in the grid, and Drag is what the piece is given for it.
    /// Column + 1 goes with x -0.5 and row + 1 with y +0.5; changing one sign alone would swap a
    /// different pair from the one tested.
    /// </summary>
    private static readonly (int Dc, int Dr, Vector3 Drag)[] s_Directions =
    [
        (1, 0, new Vector3(-0.5f, 0f, 0f)),
        (-1, 0, new Vector3(0.5f, 0f, 0f)),
        (0, 1, new Vector3(0f, 0.5f, 0f)),
        (0, -1, new Vector3(0f, -0.5f, 0f)),
    ];

    private HeadlessHost? m_Host;
    private LevelManager m_Controller = null!;
    private FieldBoard m_Board = null!;
    private int m_TurnEnds;

    [GlobalSetup]
    public void Setup()
    {
        m_Controller = BenchStage.Start(out var host);
        m_Host = host;
        // The star score and the move limit are set far out of reach, so a long run of moves does
        // not meet them.
        m_Controller.levelData = new LevelData { colorLimit = 5, fields = [Plain()], star1 = int.MaxValue, limitMoves = 1_000_000 };
        var board = BoardStage.AddBoard(m_Controller, m_Controller.levelData.fields[0]);
        m_Controller.GenerateLevel();
        // The level has to reach WaitForPopup before the status is set to Playing by hand; set
        // sooner, it could be overwritten by the generation still under way.
        m_Host.RunUntil(() => m_Controller.gameStatus == GameState.WaitForPopup, 600);
        m_Host.RunFrames(120);
        m_Board = board;
        m_Controller.gameStatus = GameState.Playing;
        // Subscribed before the first move: without the count, OneMove would step to its frame
        // limit each time.
        LevelManager.OnTurnEnd += () => m_TurnEnds++;

        for (var i = 0; i < 10; i++)
        {
            OneMove();
        }

        const int moves = 30;
        var frames = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < moves; i++)
        {
            frames += OneMove();
        }

        watch.Stop();
        // The cast avoids integer division: 1,000 frames over 30 moves print as 33.3, not 33.
        Console.WriteLine($"// {moves} moves: {frames / (double)moves:F1} frames per move, {watch.Elapsed.TotalMilliseconds / frames:F3} ms CPU per frame, {watch.Elapsed.TotalMilliseconds / moves:F2} ms per move");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public int MoveToTurnEnd() => OneMove();

    /// <summary>Makes the first standing swap the board model shows and steps until its turn ends; answers the frames.</summary>
    private int OneMove()
    {
        // Taken before the swap starts, so a turn end raised from within the swap is noticed as
        // well.
        var ends = m_TurnEnds;
        // With no swap to make, the pieces are regenerated for the next call and 0 frames are
        // reported for this one.
        if (!StartSwap())
        {
            m_Board.RegenItems(false);
            return 0;
        }

        var frames = 0;
        // The limit of 3,000 frames ends the wait for a turn that does not finish, and the count
        // reached is returned.
        while (m_TurnEnds == ends && frames < 3000)
        {
            m_Host!.Step();
            frames++;
        }

        return frames;
    }

    private bool StartSwap()
    {
        var colours = new int[Size * Size];
        for (var i = 0; i < colours.Length; i++)
        {
            // A missing square or an empty one becomes -1, which RunAt refuses as a run.
            colours[i] = m_Board.squaresArray[i]?.Item?.color ?? -1;
        }

        for (var row = 0; row < Size; row++)
        {
            for (var col = 0; col < Size; col++)
            {
                foreach (var (dc, dr, drag) in s_Directions)
                {
                    int c2 = col + dc, r2 = row + dr;
                    if (c2 < 0 || c2 >= Size || r2 < 0 || r2 >= Size)
                    {
                        continue;
                    }

                    // The swap is tried on the copy, checked at both ends and undone, so the next
                    // neighbour is tested against the real position. The first hit in row, column
                    // and direction order is played.
                    Swap(colours, col, row, c2, r2);
                    var stands = RunAt(colours, col, row) || RunAt(colours, c2, r2);
                    Swap(colours, col, row, c2, r2);
                    if (stands && m_Board.GetSquare(col, row)?.Item is { } piece)
                    {
                        piece.SwitchDirection(drag);
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private static void Swap(int[] c, int c1, int r1, int c2, int r2) => (c[(r1 * Size) + c1], c[(r2 * Size) + c2]) = (c[(r2 * Size) + c2], c[(r1 * Size) + c1]);

    /// <summary>
    /// Count leaves out the cell itself, so two matching neighbours on one axis mean a run of
    /// three. Colours 1 1 2 1 with the last two swapped read 1 1 1 2, and the third cell counts two
    /// to its left. The axes are not added together: one match to the left and one above do not
    /// make a run.
    /// </summary>
    private static bool RunAt(int[] c, int col, int row)
    {
        var colour = c[(row * Size) + col];
        if (colour < 0)
        {
            return false;
        }

        int Count(int dc, int dr)
        {
            var n = 0;
            for (int x = col + dc, y = row + dr; x >= 0 && x < Size && y >= 0 && y < Size && c[(y * Size) + x] == colour; x += dc, y += dr)
            {
                n++;
            }

            return n;
        }

        return Count(1, 0) + Count(-1, 0) >= 2 || Count(0, 1) + Count(0, -1) >= 2;
    }

    private static FieldData Plain()
    {
        var data = new FieldData { maxRows = Size, maxCols = Size, levelSquares = new SquareBlocks[Size * Size] };
        for (var i = 0; i < data.levelSquares.Length; i++)
        {
            // The index runs row by row, so i < Size marks the nine squares of row 0 as the ones
            // where pieces enter.
            data.levelSquares[i] = new SquareBlocks { block = SquareTypes.EmptySquare, direction = new Vector2(0f, -1f), enterSquare = i < Size };
        }

        return data;
    }
}
