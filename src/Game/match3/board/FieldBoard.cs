using System.Collections;
using System.Numerics;
using Engine.App;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.World;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Pool;
using Game.Match3.Targets;
using Game.Match3.UI.Effects;

namespace Game.Match3.Board;

/// <summary>
/// One playing board, the grid of squares of one sub-level laid out in world space: the cell of column c and
/// row r lies at <see cref="firstSquarePosition"/> + (1.2 × c, −1.2 × r); columns grow to the right, rows downward.
/// <see cref="CreateField"/> builds the squares, links them into fall sequences, puts the start pieces on them
/// without ready-made matches, draws the fences and hands the level on once the start matches are gone. During play
/// every other part asks the board for squares and pieces.
/// </summary>
public sealed class FieldBoard : Behaviour
{
    public const string PivotName = "Pivot";

    /// <summary>Passes of the start-match removal after which the board gives up (pre-placed pieces matching among themselves).</summary>
    public const int MaxDeleteMatchPasses = 20;

    public Template? squareTemplate;

    /// <summary>The second picture of the chequer pattern.</summary>
    public Sprite? squareSprite1;

    public Sprite? squareSprite_corner_1;

    public Sprite? squareSprite_corner_2;

    public Template? outline1;

    public Template? outline2;

    public Template? outline3;

    public float squareWidth = 1.2f;

    public float squareHeight = 1.2f;

    /// <summary>Local position of the cell in row 0, column 0.</summary>
    public Vector2 firstSquarePosition;

    /// <summary>The squares row by row: row r, column c is element <c>maxCols × r + c</c>.</summary>
    public Square?[] squaresArray = [];

    private BoardView? m_View;

    /// <summary>What the match search reads of this board, kept in step with it.</summary>
    public BoardView View => m_View ??= new BoardView();

    /// <summary>The view once a search made it; changes before that have nothing to mark.</summary>
    internal BoardView? ViewIfKept => m_View;

    /// <summary>Scratch set of the whole-board group count.</summary>
    public HashSet<Square> countedSquares = new();

    /// <summary>The sub-level this board shows.</summary>
    public FieldData? fieldData;

    /// <summary>The child at the centre of the squares.</summary>
    public SceneObject? pivot;

    public int enterPoints;

    private readonly List<SceneObject> m_Fences = new();

    public Transform GameField => Transform;

    private int Cols => fieldData?.maxCols ?? 0;

    private int Rows => fieldData?.maxRows ?? 0;

    /// <summary>Builds the board in its fixed order (squares, links, sequences, pivot, start pieces, fences, start-match removal, marmalade).</summary>
    public void CreateField()
    {
        if (fieldData is null)
        {
            PlatformLog.Error("FieldBoard: CreateField without field data.");
            return;
        }

        if (squaresArray.Length != Cols * Rows)
        {
            squaresArray = new Square?[Cols * Rows];
        }

        var chessColor = false;
        for (var r = 0; r < Rows; r++)
        {
            if (Cols % 2 == 0)
            {
                chessColor = !chessColor;
            }

            for (var c = 0; c < Cols; c++)
            {
                CreateSquare(c, r, chessColor);
                chessColor = !chessColor;
            }
        }

        foreach (var square in Squares())
        {
            square.SetBorderDirection();
            square.SetTeleports();
            if (!square.IsNone())
            {
                square.SetOutLine2();
            }
        }

        foreach (var square in Squares())
        {
            square.enterSquare = GetEnterPoint(square);
        }

        enterPoints = 0;
        foreach (var square in Squares())
        {
            if (square.isEnterPoint)
            {
                enterPoints++;
            }
        }

        foreach (var square in Squares())
        {
            square.SetDirection();
            square.SetMask();
        }

        SetOrderInSequence();
        foreach (var square in Squares())
        {
            square.sequenceBeforeThisSquare = square.GetSeqBeforeFromThis();
            var linked = square.sequence.Count > 0;
            var hasEnter = false;
            foreach (var s in square.sequence)
            {
                if (s.IsNone() || s.GetSubSquare().undestroyable)
                {
                    linked = false;
                }

                hasEnter |= s.isEnterPoint;
            }

            square.linkedEnterSquare = linked && hasEnter;
        }

        var ingredients = LevelManager.THIS?.levelData?.HasIngredientTarget2() ?? false;
        foreach (var square in Squares())
        {
            square.CreateArrows(ingredients);
        }

        DirectionCloudEffect.SetGroupSquares(squaresArray!, enterPoints);
        SetPivot();
        SetPosY(0f);
        GenerateNewItems(false);
        CreateFence();
        StartRoutine(DeleteMatches());
        if (LevelManager.THIS is { enableMarmalade: true })
        {
            CreateMarmalade();
        }
    }

    private IEnumerable<Square> Squares()
    {
        foreach (var square in squaresArray)
        {
            if (square is not null)
            {
                yield return square;
            }
        }
    }

    /// <summary>Clones the square of a cell: its place, chequer picture, kind, direction, enter flag, teleport and layers.</summary>
    public void CreateSquare(int col, int row, bool chessColor)
    {
        var cell = fieldData!.levelSquares[(Cols * row) + col] ?? new SquareBlocks();
        var local = firstSquarePosition + new Vector2(squareWidth * col, -squareHeight * row);
        SceneObject obj;
        if (squareTemplate is not null)
        {
            obj = squareTemplate.Instantiate(Transform);
        }
        else
        {
            obj = new SceneObject("Square");
            obj.Transform.SetParent(Transform, false);
            obj.AddComponent<Square>();
        }

        obj.Transform.LocalPosition = new Vector3(local, 0f);
        obj.Transform.LocalRotation = Quaternion.Identity;
        var square = obj.GetComponent<Square>() ?? obj.AddComponent<Square>();
        if (chessColor && squareSprite1 is not null && square.Renderer is { } renderer)
        {
            renderer.Sprite = squareSprite1;
        }

        squaresArray[(Cols * row) + col] = square;
        m_View?.MarkAll();
        square.field = this;
        square.row = row;
        square.col = col;
        square.type = SquareTypes.EmptySquare;
        square.direction = cell.direction.LengthSquared() < 1e-6f ? new Vector2(0f, -1f) : cell.direction;
        if (square.teleportOrigin is null)
        {
            square.isEnterPoint = cell.enterSquare;
        }

        square.teleportDestinationCoord = cell.teleportCoordinatesLinked;
        if (cell.block != SquareTypes.NONE)
        {
            square.SetType(cell);
        }
        else
        {
            if (square.Renderer is { } hole)
            {
                hole.Enabled = false;
            }

            square.type = SquareTypes.NONE;
        }
    }

    /// <summary>The enter point of a square's chain: walking back through previous squares to the first enter point.</summary>
    public Square GetEnterPoint(Square square)
    {
        var current = square;
        for (var guard = 0; guard <= squaresArray.Length; guard++)
        {
            var previous = current.GetPreviousSquare();
            if (previous is null)
            {
                return current;
            }

            if (previous.isEnterPoint && !previous.IsNone())
            {
                return previous;
            }

            current = previous;
        }

        return current;
    }

    /// <summary>Gives every square its index in its fall sequence and the sequence itself.</summary>
    public void SetOrderInSequence()
    {
        foreach (var sequence in GetSquareSequence())
        {
            for (var i = 0; i < sequence.Count; i++)
            {
                sequence[i].orderInSequence = i;
                sequence[i].sequence = sequence;
            }
        }
    }

    /// <summary>The fall sequences, lowest square first: those of the enter points, then those of chains without one.</summary>
    public List<List<Square>> GetSquareSequence()
    {
        var enter = new List<Square>();
        foreach (var square in Squares())
        {
            if (square.isEnterPoint)
            {
                enter.Add(square);
            }
        }

        var result = ListofSequences(enter);
        var heads = new List<Square>();
        foreach (var square in Squares())
        {
            if (result.Exists(l => l.Contains(square)))
            {
                continue;
            }

            var head = square;
            for (var guard = 0; guard <= squaresArray.Length; guard++)
            {
                var previous = head.GetPreviousSquare();
                if (previous is null || previous.IsNone())
                {
                    break;
                }

                head = previous;
            }

            heads.Add(head);
        }

        result.AddRange(ListofSequences(heads));
        return result;
    }

    public List<List<Square>> ListofSequences(List<Square> enterSquares)
    {
        var lists = new List<List<Square>>();
        foreach (var s in enterSquares)
        {
            var list = new List<Square> { s };
            for (var guard = 0; guard <= squaresArray.Length; guard++)
            {
                var next = list[^1].GetNextSquare();
                if (next is null || next.IsNone() || list.Contains(next))
                {
                    break;
                }

                list.Add(next);
            }

            list.Reverse();
            lists.Add(list);
        }

        return lists;
    }

    /// <summary>Makes the child "Pivot" at <see cref="GetCenter"/>.</summary>
    public void SetPivot()
    {
        if (pivot is null || !pivot.IsAlive)
        {
            pivot = new SceneObject(PivotName);
            pivot.Transform.SetParent(Transform, false);
        }

        var center = GetCenter();
        pivot.Transform.Position = new Vector3(center, 0f);
    }

    /// <summary>The world point halfway between the outermost cells.</summary>
    public Vector2 GetCenter()
    {
        var first = CellWorldPosition(0, 0);
        var last = CellWorldPosition(Math.Max(Cols - 1, 0), Math.Max(Rows - 1, 0));
        return (first + last) / 2f;
    }

    /// <summary>The pivot's world position; (0, 0) without a pivot.</summary>
    public Vector2 GetPosition() => pivot is not null && pivot.IsAlive ? new Vector2(pivot.Transform.Position.X, pivot.Transform.Position.Y) : Vector2.Zero;

    /// <summary>Moves the board vertically so that its pivot lies at height <paramref name="y"/>, with z 0.</summary>
    public void SetPosY(float y)
    {
        var position = Transform.Position;
        var pivotY = pivot is not null && pivot.IsAlive ? pivot.Transform.Position.Y : position.Y;
        Transform.Position = new Vector3(position.X, y + position.Y - pivotY, 0f);
    }

    /// <summary>Moves the board by <paramref name="p"/> minus the pivot's position.</summary>
    public void SetPosition(Vector2 p)
    {
        var delta = p - GetPosition();
        Transform.Position += new Vector3(delta, 0f);
    }

    /// <summary>The rectangle from the top-left cell to the bottom-right cell, in world units.</summary>
    public RectF GetFieldRect()
    {
        var first = CellWorldPosition(0, 0);
        var last = CellWorldPosition(Math.Max(Cols - 1, 0), Math.Max(Rows - 1, 0));
        return new RectF(first.X, first.Y, last.X - first.X, first.Y - last.Y);
    }

    /// <summary>The world position of the cell of column <paramref name="col"/> and row <paramref name="row"/>.</summary>
    public Vector2 CellWorldPosition(int col, int row)
    {
        var local = firstSquarePosition + new Vector2(squareWidth * col, -squareHeight * row);
        var world = Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }

    // ---- queries ----

    /// <summary>The square of a cell; outside the board none, or with <paramref name="safe"/> the nearest edge square.</summary>
    public Square? GetSquare(int col, int row, bool safe = false)
    {
        var cols = Cols;
        var rows = Rows;
        if (cols == 0 || rows == 0)
        {
            return null;
        }

        if (safe)
        {
            col = Math.Clamp(col, 0, cols - 1);
            row = Math.Clamp(row, 0, rows - 1);
        }
        else if (row >= rows || col < 0 || row < 0 || col >= cols)
        {
            return null;
        }

        var index = (cols * row) + col;
        return index < squaresArray.Length ? squaresArray[index] : null;
    }

    public Square? GetSquare(Vector2 position) => GetSquare((int)MathF.Round(position.X), (int)MathF.Round(position.Y), false);

    /// <summary>The pieces of the squares in array order, filtered as asked.</summary>
    public List<Item> GetItems(bool onlySimple = false, List<Item>? exceptItems = null, bool nonDestroying = false)
    {
        var list = new List<Item>();
        GetItems(list, onlySimple, exceptItems, nonDestroying);
        return list;
    }

    /// <summary>The same into a caller's list (emptied first), for polling without garbage.</summary>
    public void GetItems(List<Item> list, bool onlySimple = false, List<Item>? exceptItems = null, bool nonDestroying = false)
    {
        list.Clear();
        foreach (var square in squaresArray)
        {
            if (square?.Item is not { } piece)
            {
                continue;
            }

            if (exceptItems is not null && exceptItems.Contains(piece))
            {
                continue;
            }

            if (onlySimple && (piece.currentType != ItemsTypes.NONE || piece.NextType != ItemsTypes.NONE))
            {
                continue;
            }

            if (nonDestroying && piece.destroying)
            {
                continue;
            }

            list.Add(piece);
        }
    }

    public List<Item> GetRandomItems(int count)
    {
        var pool = GetItems(true, null, true);
        var result = new List<Item>();
        count = Math.Min(count, pool.Count);
        while (result.Count < count)
        {
            var index = SharedRandom.Range(0, pool.Count);
            result.Add(pool[index]);
            pool.RemoveAt(index);
        }

        return result;
    }

    public List<Item> GetAllExtaItems()
    {
        var list = new List<Item>();
        foreach (var square in squaresArray)
        {
            if (square?.Item is { } piece && piece.currentType != ItemsTypes.NONE && piece.Combinable)
            {
                list.Add(piece);
            }
        }

        return list;
    }

    public List<Item> GetItemsByColor(int color)
    {
        var list = new List<Item>();
        foreach (var piece in GetItems())
        {
            if (!piece.destroying && piece.color == color)
            {
                list.Add(piece);
            }
        }

        return list;
    }

    /// <summary>Pieces of squares without a cross neighbour, or whose square does not let them out.</summary>
    public List<Item> GetLonelyItemsOrCage()
    {
        var list = new List<Item>();
        var scratch = new List<Square>(4);
        foreach (var square in squaresArray)
        {
            if (square?.Item is not { } piece)
            {
                continue;
            }

            square.GetAllNeghborsCross(scratch);
            if (scratch.Count == 0 || !square.CanGoOut())
            {
                list.Add(piece);
            }
        }

        return list;
    }

    /// <summary>Squares still waiting for a piece that an enter point can bring.</summary>
    public List<Square> GetEmptySquares()
    {
        var list = new List<Square>();
        foreach (var square in squaresArray)
        {
            if (square is not null && square.IsFree() && square.Item is null && !square.IsHaveSolidAbove() && square.linkedEnterSquare
                && square.enterSquare is { isEnterPoint: true })
            {
                list.Add(square);
            }
        }

        return list;
    }

    /// <summary>The lowest square of every fall sequence, holes left out.</summary>
    public List<Square> GetBottomRow()
    {
        var list = new List<Square>();
        foreach (var sequence in GetSquareSequence())
        {
            if (sequence.Count > 0 && !sequence[0].IsNone() && !list.Contains(sequence[0]))
            {
                list.Add(sequence[0]);
            }
        }

        return list;
    }

    /// <summary>The fall path from <paramref name="startSquare"/> toward <paramref name="destSquare"/>, one waypoint per square.</summary>
    public List<Item.Waypoint> GetWaypoints(Square? startSquare, Square? destSquare, List<Square> list)
    {
        if (startSquare is not null && !ReferenceEquals(startSquare, destSquare))
        {
            if (list.Count == 0)
            {
                list.Add(startSquare);
            }

            var current = startSquare;
            for (var guard = 0; guard <= squaresArray.Length && !ReferenceEquals(current, destSquare); guard++)
            {
                var next = current.GetNextSquare();
                if (next is null || !next.IsFree() || list.Contains(next))
                {
                    break;
                }

                list.Add(next);
                current = next;
            }
        }

        var waypoints = new List<Item.Waypoint>(list.Count);
        foreach (var square in list)
        {
            waypoints.Add(new Item.Waypoint(square.Transform.Position, square, square.teleportOrigin is not null));
        }

        return waypoints;
    }

    public List<Square> GetFieldSeqment(RectF rect)
    {
        var list = new List<Square>();
        for (var y = (int)rect.Y; y <= (int)rect.YMax; y++)
        {
            for (var x = (int)rect.X; x <= (int)rect.XMax; x++)
            {
                if (GetSquare(x, y) is { } square)
                {
                    list.Add(square);
                }
            }
        }

        return list;
    }

    /// <summary>The goal-counted objects of this board (by picture name, or by square kind).</summary>
    public List<TargetComponent> GetTargetObjects(SquareTypes kind, string? spriteName = null)
    {
        var list = new List<TargetComponent>();
        foreach (var target in SceneObject.FindAll<TargetComponent>(includeInactive: true))
        {
            if (!string.IsNullOrEmpty(spriteName))
            {
                if (target.GetComponent<SpriteRenderer>()?.Sprite?.Name == spriteName)
                {
                    list.Add(target);
                }

                continue;
            }

            var owner = target.GetComponent<IField>()?.GetField();
            if (!ReferenceEquals(owner, this))
            {
                continue;
            }

            if (kind is SquareTypes.NONE or SquareTypes.EmptySquare || target.GetComponent<Square>()?.type == kind)
            {
                list.Add(target);
            }
        }

        return list;
    }

    /// <summary>Active long destructions whose animation runs, by priority.</summary>
    public List<ILongDestroyable> GetDestroyingItems()
    {
        var list = new List<ILongDestroyable>();
        foreach (var behaviour in SceneObject.FindAll<ILongDestroyable>())
        {
            if (!behaviour.IsAnimationFinished() && behaviour.CanBeStarted())
            {
                list.Add(behaviour);
            }
        }

        list.Sort(static (a, b) => a.GetPriority().CompareTo(b.GetPriority()));
        return list;
    }

    public bool DestroyingItemsExist() => GetDestroyingItems().Count > 0;

    /// <summary>The ingredient to drop next, or the empty text.</summary>
    public string GetIngredientName()
    {
        var level = LevelManager.THIS?.levelData;
        if (level is null)
        {
            return string.Empty;
        }

        var subs = level.GetAllIngredientTargetTemplates();
        if (subs.Count == 0)
        {
            return string.Empty;
        }

        var onBoard = new Dictionary<string, int>();
        foreach (var piece in GetItems())
        {
            if (piece.currentType == ItemsTypes.INGREDIENT && !piece.destroying && piece.GetComponent<PoolBehaviour>() is { } marker)
            {
                onBoard[marker.name] = onBoard.GetValueOrDefault(marker.name) + 1;
            }
        }

        var goal = level.GetTargetByName(Match3Define.TARGET_NAME_INGREDIENTS);
        foreach (var sub in subs)
        {
            var name = sub.targetTemplate?.Name ?? string.Empty;
            var wanted = goal?.GetCount(sub.extraObject?.Name ?? name) ?? 0;
            var present = onBoard.GetValueOrDefault(name);
            if (wanted >= 1 && (present == 0 || wanted > present))
            {
                PlatformLog.Info("GetIngredientName() return : " + name);
                return name;
            }
        }

        return string.Empty;
    }

    public int CountSquaresByType(string name)
    {
        const string prefix = "Drupelo.Scripts.TargetScripts.";
        var kindName = name.StartsWith(prefix, StringComparison.Ordinal) ? name[prefix.Length..] : name;
        if (!Enum.TryParse<SquareTypes>(kindName, out var kind))
        {
            return 0;
        }

        var count = 0;
        foreach (var square in squaresArray)
        {
            if (square is not null && square.type == kind)
            {
                count++;
            }
        }

        return count;
    }

    // ---- actions ----

    /// <summary>Gives every plain piece that could fall in a new random colour.</summary>
    public void RegenItems(bool falling)
    {
        foreach (var square in squaresArray)
        {
            if (square is null || square.IsNone() || !square.CanGoInto() || square.IsHaveSolidAbove())
            {
                continue;
            }

            if (square.Item is { currentType: ItemsTypes.NONE } piece)
            {
                piece.colorableComponent?.RandomizeColor();
            }
        }
    }

    /// <summary>The blast of a package: every piece of the 13 squares around with score, then one hit on each square.</summary>
    public void DestroyItemsAround(Square square, Item item)
    {
        var controller = LevelManager.THIS;
        if (controller is null)
        {
            return;
        }

        foreach (var piece in controller.GetItemsAround13(square))
        {
            if (piece is not null && (piece.Combinable || piece.Explodable))
            {
                piece.DestroyItem(true, true, item, false);
            }
        }

        foreach (var s in controller.GetSquaresAroundSquare(square, true))
        {
            s?.DestroyBlock(true);
        }
    }

    // ---- start pieces ----

    /// <summary>Start pieces: pre-placed pieces and covers from the cells, then plain pieces on every square still empty.</summary>
    public void GenerateNewItems(bool falling = true)
    {
        foreach (var square in squaresArray)
        {
            if (square is null || square.IsNone() || !square.CanGoInto() || square.Item is not null || (falling && square.IsHaveSolidAbove()))
            {
                continue;
            }

            if (!falling)
            {
                var cell = fieldData!.levelSquares[(Cols * square.row) + square.col];
                var cover = cell?.itemTarget?.m_ItemSimpleType ?? ItemSimpleType.NormalItem;
                Item? piece = null;
                if (cell?.item is { } placed && NamesAPiece(placed))
                {
                    piece = square.GenItem(false, placed.ItemType, placed.Color);
                }
                else if (cover != ItemSimpleType.NormalItem)
                {
                    piece = square.GenItem(false, ItemsTypes.NONE, -1);
                }

                if (piece is not null)
                {
                    piece.ResetAnimTransform();
                    piece.tutorialItem = true;
                    piece.itemForEditor = cell!.item;
                    square.Item = piece;
                    if (cover != ItemSimpleType.NormalItem)
                    {
                        piece.CurrentItemSimpleType = cover;
                        piece.CreateObstacleItem(cover, cell.itemTarget!.blockItemCount);
                    }
                }
            }

            if (square.Item is null)
            {
                square.GenItem(falling, ItemsTypes.NONE, -1);
            }
        }
    }

    /// <summary>A cell names a piece when it has a picture, a template, a kind or a colour of its own.</summary>
    private static bool NamesAPiece(ItemForEditor placed) =>
        placed.Texture is not null || placed.Item is not null || placed.ItemType != ItemsTypes.NONE || placed.Color >= 0;

    /// <summary>Recolours every piece of a start match (pre-placed ones keep theirs) until none is left, then hands the level on.</summary>
    public IEnumerator DeleteMatches()
    {
        var finder = LevelManager.THIS?.CombineManager ?? new Rules.CombineManager();
        var passes = 0;
        while (true)
        {
            var combines = finder.GetCombines(this, out var allFound, ItemsTypes.NONE);
            if (combines.Count == 0 && !HoldsPieces(allFound))
            {
                break;
            }

            if (++passes > MaxDeleteMatchPasses)
            {
                PlatformLog.Error("FieldBoard: start matches are still on the board after " + MaxDeleteMatchPasses + " passes (pre-placed pieces match among themselves); play goes on with them.");
                break;
            }

            Recolour(combines);
            Recolour(allFound);
            yield return WaitEndOfFrame.Instance;
        }

        foreach (var piece in GetItems(false, null, true))
        {
            piece.SceneObject.SetActive(true);
        }

        yield return new WaitWhileFall(this);
        if (LevelManager.THIS is { } controller)
        {
            controller.gameStatus = GameState.WaitForPopup;
        }
    }

    private static bool HoldsPieces(List<Rules.Combine> combines)
    {
        foreach (var c in combines)
        {
            if (c.items.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void Recolour(List<Rules.Combine> combines)
    {
        foreach (var c in combines)
        {
            foreach (var piece in c.items)
            {
                // Pieces the level places keep their colour; a random piece made only to carry a cover does not.
                if (!piece.tutorialItem || piece.itemForEditor is not { } placed || !NamesAPiece(placed))
                {
                    piece.colorableComponent?.RandomizeColor();
                }
            }
        }
    }

    /// <summary>Turns one random plain piece that was not pre-placed into a marmalade; nothing when there is none.</summary>
    public void CreateMarmalade()
    {
        var candidates = GetItems(true, null, true).FindAll(static p => !p.tutorialItem);
        if (candidates.Count == 0)
        {
            PlatformLog.Warning("FieldBoard: no piece to turn into a marmalade.");
            return;
        }

        var piece = candidates[SharedRandom.Range(0, candidates.Count)];
        piece.NextType = ItemsTypes.MARMALADE;
        if (piece.NextType == ItemsTypes.MARMALADE)
        {
            piece.StartRoutine(piece.ChangeTypeCor(null, false));
        }
    }

    // ---- fences ----

    /// <summary>Draws the fences of this board's sub-level, by first row.</summary>
    public void CreateFence()
    {
        var first = squaresArray.Length > 0 ? squaresArray[0] : null;
        if (first is null || fieldData?.m_FenceData?.fenceDataList is not { } fences)
        {
            return;
        }

        var sprite = first.Renderer?.Sprite;
        var width = sprite is null ? squareWidth * 0.5f : sprite.Width / sprite.PixelsPerUnit * first.Transform.LocalScale.X;
        var ordered = fences.OrderBy(static f => f.row1).ToList();
        foreach (var fence in ordered)
        {
            var square = GetSquare(fence.col1, fence.row1);
            var other = GetSquare(fence.col2, fence.row2);
            if (square is null || other is null)
            {
                PlatformLog.Error("FieldBoard: the fence " + fence.row1 + "," + fence.col1 + " - " + fence.row2 + "," + fence.col2 + " is off the board; skipped.");
                continue;
            }

            CreateAFence(square, fence.GetDir(), width);
        }
    }

    public SceneObject? CreateAFence(Square square, FenceDir dir, float width)
    {
        var name = dir is FenceDir.Top or FenceDir.Bottom ? Match3Define.Pool_ItemFence_TB : Match3Define.Pool_ItemFence_LR;
        var fence = ObjectPooler.Instance?.GetPooledObject(name);
        if (fence is null)
        {
            PlatformLog.Error("there is no " + name + " in pool ");
            return null;
        }

        if (fence.GetComponentInChildren<SpriteRenderer>() is { } renderer)
        {
            renderer.SortingOrder = dir is FenceDir.Top or FenceDir.Bottom ? 3 : 4;
        }

        fence.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        var p = square.Transform.Position;
        var offset = dir switch
        {
            FenceDir.Top => new Vector2(0f, width),
            FenceDir.Right => new Vector2(width, 0f),
            FenceDir.Bottom => new Vector2(0f, -width),
            FenceDir.Left => new Vector2(-width, 0f),
            _ => Vector2.Zero,
        };
        fence.Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, 0f);
        m_Fences.Add(fence);
        return fence;
    }

    protected override void OnDestroy()
    {
        // Pooled pieces and fences are not children of the board: they go back to the pool with it.
        foreach (var square in squaresArray)
        {
            if (square?.Item is { } piece && Exists(piece) && ObjectPooler.Instance is { } pool)
            {
                pool.PutBack(piece.SceneObject);
            }
        }

        foreach (var fence in m_Fences)
        {
            ObjectPooler.Instance?.PutBack(fence);
        }

        m_Fences.Clear();
    }
}
