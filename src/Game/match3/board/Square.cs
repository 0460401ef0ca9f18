using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Logging;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Templates;
using Engine.World;
using Game.Match3.Audio;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Pool;
using Game.Match3.Targets;
using Game.Match3.UI.Effects;
using Vector2Int = Game.Core.Maths.Vector2Int;

namespace Game.Match3.Board;

/// <summary>
/// One cell of a board and, at the same time, the class of every block layer stacked on a cell. A board square holds
/// at most one piece, knows its neighbours, the direction pieces leave it in and the square they fall into next
/// (possibly through a teleport), and carries its layers bottom first in <see cref="subSquares"/>; its
/// <see cref="type"/> is the top layer's kind. It lets pieces in and out, makes pieces, refills at an enter point,
/// moves resting pieces on, finds same-coloured groups and loses one layer per hit.
/// </summary>
public partial class Square : Behaviour, ISpriteRenderer, IField, IMarmaladeTarget
{
    public const string HalfBorderPath = "HalfBorder1";
    public const string TopLeftBorderPath = "BorderTopLeft_Left";
    public const string ArrowPath = "Prefabs/Arrow";

    private static readonly Vector2 Down = new(0f, -1f);
    private static readonly Vector2 Up = new(0f, 1f);
    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2 Right = new(1f, 0f);

    /// <summary>Points shown when this layer is destroyed.</summary>
    public int score;

    [Exposed]
    private Item? item;

    public int row;

    public int col;

    public SquareTypes type = SquareTypes.EmptySquare;

    /// <summary>The picture of the border between two squares whose flows meet.</summary>
    public Sprite? borderSprite;

    public bool canMoveIn = true;

    public bool canMoveOut = true;

    /// <summary>The layer cannot be destroyed and blocks pieces.</summary>
    public bool undestroyable;

    /// <summary>The direction pieces leave the square in; (0, −1) is down the screen.</summary>
    public Vector2 direction = Down;

    public bool isEnterPoint;

    /// <summary>The enter point of the square's chain.</summary>
    public Square? enterSquare;

    public Square? nextSquare;

    /// <summary>Teleport target as (x = column, y = row); (−1, −1) for none.</summary>
    public Vector2Int teleportDestinationCoord = new(-1, -1);

    public Square? teleportDestination;

    public Square? teleportOrigin;

    public FieldBoard? field;

    /// <summary>The cover over the spot where pieces appear.</summary>
    public Template? mask;

    public Template? teleportEffect;

    public TeleportDirector? teleport;

    /// <summary>The layers on the square, bottom first.</summary>
    public List<Square> subSquares = new();

    /// <summary>The square's chain reaches an enter point through squares pieces can pass.</summary>
    public bool linkedEnterSquare;

    /// <summary>Animation object of a layered block, set with the template.</summary>
    public SkeletalPlayer? m_SkeletonAnimation;

    public List<Square> squaresGroup = new();

    /// <summary>Sides (as direction vectors) across which this square has no neighbour.</summary>
    public List<Vector2> directionRestriction = new();

    public int orderInSequence;

    /// <summary>The square's fall sequence, lowest first.</summary>
    public List<Square> sequence = new();

    /// <summary>The fall-loop pass that last hit the square; 0 when none did within the last second.</summary>
    public int destroyIteration;

    public bool dontDestroyOnThisMove;

    /// <summary>The squares above this one in its sequence, nearest first.</summary>
    public Square[] sequenceBeforeThisSquare = [];

    public Template? halfBorder;

    public Template? topLeftBoard;

    /// <summary>For a layer object: the board square it covers.</summary>
    public Square? mainSquqre;

    /// <summary>The layer is hit by a match next to it.</summary>
    public bool IsRangDestroy;

    /// <summary>When false only the top layer object is shown.</summary>
    public bool IsCoverLayerItem = true;

    private bool isFinding;

    /// <summary>The colour-group fill that last passed this square (<see cref="FindMatchesAround(List{Item}, int, HashSet{Square})"/>).</summary>
    private int m_GroupMark;

    [ThreadStatic]
    private static int s_GroupStamp;

    [ThreadStatic]
    private static Square[]? s_GroupStack;
    private int m_HitToken;
    private Routine? m_Refill;
    private SpriteRenderer? m_Renderer;

    /// <summary>
    /// The piece on the square. Writing none on an enter point starts the refill; one emptied while the board
    /// regenerates is refilled once the regeneration is over.
    /// </summary>
    public Item? Item
    {
        get => item;
        set
        {
            if (!ReferenceEquals(item, value))
            {
                item = value;
                BoardView.Mark(this);
                if (value is not null)
                {
                    value.heldBy = this;
                }
            }

            if (value is null && isEnterPoint && IsActiveAndEnabled && (m_Refill is null || !m_Refill.IsRunning))
            {
                m_Refill = StartRoutine(CheckNullItem());
            }
        }
    }

    /// <summary>Takes the piece off the square without the refill an emptied enter point starts (a block growing over it).</summary>
    public void TakeItemOff()
    {
        if (item is not null)
        {
            item = null;
            BoardView.Mark(this);
        }
    }

    public bool IsFinding
    {
        get => isFinding;
        set => isFinding = value;
    }

    public SpriteRenderer? Renderer => m_Renderer ??= GetComponent<SpriteRenderer>();

    protected override void Awake()
    {
        halfBorder ??= ResourceStore.Load<Template>(HalfBorderPath);
        topLeftBoard ??= ResourceStore.Load<Template>(TopLeftBorderPath);
    }

    protected override void Start()
    {
        if (field is not null && mainSquqre is null && !IsLayerObject)
        {
            Name = "Square_" + col + "_" + row;
        }
    }

    /// <summary>A layer object made from a block template, not a cell of the board.</summary>
    private bool IsLayerObject => mainSquqre is not null || (Transform.Parent?.SceneObject.GetComponent<Square>() is not null);

    // ---- queries ----

    /// <summary>The top layer, or the square itself when it has none.</summary>
    public Square GetSubSquare() => subSquares.Count > 0 ? subSquares[^1] : this;

    public bool IsNone() => type == SquareTypes.NONE;

    public bool CanGoInto()
    {
        var top = GetSubSquare();
        return top.canMoveIn && !top.undestroyable;
    }

    public bool CanGoOut()
    {
        var top = GetSubSquare();
        return top.canMoveOut && !top.undestroyable;
    }

    public bool IsObstacle()
    {
        var top = GetSubSquare();
        return !top.canMoveIn || !top.canMoveOut || top.undestroyable;
    }

    public bool IsFree() => !IsNone() && !IsObstacle();

    public bool IsHaveDestroybleObstacle() => !GetSubSquare().canMoveIn;

    public bool IsHaveObstacles() => type is SquareTypes.WireBlock or SquareTypes.ChainBlock;

    public Vector2 GetPosition() => new(col, row);

    public bool IsBottom() => field?.fieldData is { } data && row == data.maxRows - 1;

    /// <summary>Up for down, down for up, right for left, left for right; up for any other direction.</summary>
    public Vector2 GetReverseDirection()
    {
        if (Same(direction, Down))
        {
            return Up;
        }

        if (Same(direction, Up))
        {
            return Down;
        }

        if (Same(direction, Left))
        {
            return Right;
        }

        return Same(direction, Right) ? Left : Up;
    }

    public Square? GetNeighborBottom(bool considerRestrictions = true, bool safe = false) => Neighbor(0, 1, Down, considerRestrictions, safe);

    public Square? GetNeighborTop(bool considerRestrictions = true, bool safe = false) => Neighbor(0, -1, Up, considerRestrictions, safe);

    public Square? GetNeighborLeft(bool considerRestrictions = true, bool safe = false) => Neighbor(-1, 0, Left, considerRestrictions, safe);

    public Square? GetNeighborRight(bool considerRestrictions = true, bool safe = false) => Neighbor(1, 0, Right, considerRestrictions, safe);

    public Square? GetNextSquare(bool safe = false) => nextSquare;

    /// <summary>The square that feeds this one: a teleport origin, else the neighbour whose flow points here.</summary>
    public Square? GetPreviousSquare(bool safe = false)
    {
        if (teleportOrigin is not null)
        {
            return teleportOrigin;
        }

        var bottom = GetNeighborBottom();
        if (bottom is not null && Same(bottom.direction, Up))
        {
            return bottom;
        }

        var top = GetNeighborTop();
        if (top is not null && Same(top.direction, Down))
        {
            return top;
        }

        var left = GetNeighborLeft();
        if (left is not null && Same(left.direction, Right))
        {
            return left;
        }

        var right = GetNeighborRight();
        return right is not null && Same(right.direction, Left) ? right : null;
    }

    /// <summary>The bottom, top, left and right neighbours, leaving out missing ones and holes.</summary>
    public List<Square> GetAllNeghborsCross()
    {
        var list = new List<Square>(4);
        GetAllNeghborsCross(list);
        return list;
    }

    /// <summary>The same into a caller's list (emptied first).</summary>
    public void GetAllNeghborsCross(List<Square> list)
    {
        list.Clear();
        AddIfNotHole(list, GetNeighborBottom());
        AddIfNotHole(list, GetNeighborTop());
        AddIfNotHole(list, GetNeighborLeft());
        AddIfNotHole(list, GetNeighborRight());
    }

    public List<Square> GetVerticalNeghbors()
    {
        var list = new List<Square>(2);
        if (GetNeighborBottom() is { } bottom)
        {
            list.Add(bottom);
        }

        if (GetNeighborTop() is { } top)
        {
            list.Add(top);
        }

        return list;
    }

    /// <summary>The squares of the sequence above this one, in rising order.</summary>
    public Square[] GetSeqBeforeFromThis()
    {
        var list = new List<Square>();
        foreach (var s in sequence)
        {
            if (s.orderInSequence > orderInSequence)
            {
                list.Add(s);
            }
        }

        list.Sort(static (a, b) => a.orderInSequence.CompareTo(b.orderInSequence));
        return list.ToArray();
    }

    public bool IsHaveSolidAbove()
    {
        if (isEnterPoint)
        {
            return false;
        }

        foreach (var s in sequenceBeforeThisSquare)
        {
            if (ReferenceEquals(s, this))
            {
                continue;
            }

            var top = s.GetSubSquare();
            if (s.IsNone() || !top.canMoveIn || !top.canMoveOut || top.undestroyable)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsHaveItemsAbove()
    {
        if (isEnterPoint)
        {
            return false;
        }

        foreach (var s in sequenceBeforeThisSquare)
        {
            if (s.Item is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Walking upward: a hole or an obstacle answers false, a piece true.</summary>
    public bool IsItemAbove()
    {
        foreach (var s in sequenceBeforeThisSquare)
        {
            if (s.IsNone() || s.IsObstacle())
            {
                return false;
            }

            if (s.Item is not null)
            {
                return true;
            }
        }

        return false;
    }

    public Item? GetItemAbove()
    {
        if (isEnterPoint)
        {
            return null;
        }

        if (sequenceBeforeThisSquare.Length == 0)
        {
            return GetPreviousSquare()?.Item;
        }

        foreach (var s in sequenceBeforeThisSquare)
        {
            if (s.IsNone() || s.IsObstacle())
            {
                return null;
            }

            if (s.Item is not null)
            {
                return s.Item;
            }
        }

        return null;
    }

    /// <summary>Some square above holds a piece at rest (neither falling nor waiting to fall).</summary>
    public bool IsHaveFallingItemsAbove()
    {
        if (isEnterPoint)
        {
            return false;
        }

        foreach (var s in sequenceBeforeThisSquare)
        {
            if (s.Item is { } above && !above.falling && !above.needFall)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// How long a run <paramref name="color"/> would make here: per direction the run of that colour in the one or two
    /// squares beside, the longest counts; a colour equal to both neighbours on opposite sides answers 2.
    /// </summary>
    public int GetMatchColorAround(int color)
    {
        var best = 0;
        var b1 = Run(GetNeighborBottom(), Down, color, out var bottomFirst);
        var t1 = Run(GetNeighborTop(), Up, color, out var topFirst);
        var r1 = Run(GetNeighborRight(), Right, color, out var rightFirst);
        var l1 = Run(GetNeighborLeft(), Left, color, out var leftFirst);
        best = Math.Max(Math.Max(b1, t1), Math.Max(r1, l1));
        if ((bottomFirst && topFirst) || (leftFirst && rightFirst))
        {
            best = Math.Max(best, 2);
        }

        return best;
    }

    /// <summary>
    /// The same-coloured group of this square's piece: a flood fill over neighbours (top, bottom, left, right) of
    /// pieces that are not destroying or falling, of this colour, combinable and neither ingredient nor multicolour.
    /// Empty when the group is smaller than <paramref name="matches"/>.
    /// </summary>
    public List<Item> FindMatchesAround(FindSeparating separating = FindSeparating.NONE, int matches = 3, HashSet<Square>? countedSquaresGlobal = null)
    {
        var result = new List<Item>();
        FindMatchesAround(result, matches, countedSquaresGlobal);
        return result;
    }

    /// <summary>The same into <paramref name="result"/> (emptied first), with no garbage: the fill's stack and marks are kept between calls.</summary>
    public void FindMatchesAround(List<Item> result, int matches = 3, HashSet<Square>? countedSquaresGlobal = null)
    {
        result.Clear();
        var start = Item;
        if (start is null || !start.Combinable || !Collectable(start, start.color))
        {
            return;
        }

        var color = start.color;
        var stamp = ++s_GroupStamp == 0 ? ++s_GroupStamp : s_GroupStamp;
        var stack = s_GroupStack ??= new Square[64];
        var depth = 0;
        m_GroupMark = stamp;
        stack[depth++] = this;
        result.Add(start);
        countedSquaresGlobal?.Add(this);
        while (depth > 0)
        {
            var s = stack[--depth];
            Visit(s.GetNeighborTop(), ref stack, ref depth);
            Visit(s.GetNeighborBottom(), ref stack, ref depth);
            Visit(s.GetNeighborLeft(), ref stack, ref depth);
            Visit(s.GetNeighborRight(), ref stack, ref depth);
        }

        if (result.Count < matches)
        {
            result.Clear();
        }

        void Visit(Square? n, ref Square[] stack, ref int depth)
        {
            if (n is null || n.m_GroupMark == stamp)
            {
                return;
            }

            n.m_GroupMark = stamp;
            if (n.Item is not { } piece || !Collectable(piece, color) || result.Contains(piece))
            {
                return;
            }

            result.Add(piece);
            countedSquaresGlobal?.Add(n);
            if (depth == stack.Length)
            {
                Array.Resize(ref stack, stack.Length * 2);
                s_GroupStack = stack;
            }

            stack[depth++] = n;
        }
    }

    /// <summary>The number of layers of the kind's template, at least 1.</summary>
    public int GetLayersCount(SquareTypes kind) => Math.Max(1, GetLayerPrototypes(kind).Count);

    // ---- ISpriteRenderer, IField, IMarmaladeTarget ----

    public Sprite? GetSprite() => GetSpriteRenderer()?.Sprite;

    public SpriteRenderer? GetSpriteRenderer() => ReferenceEquals(GetSubSquare(), this) ? Renderer : GetSubSquare().GetComponent<SpriteRenderer>();

    public FieldBoard? GetField() => field;

    public SceneObject ThisObj() => SceneObject;

    public void ResetVlaue()
    {
    }

    public void DestroyTarget(ItemsTypes itemType) => DestroyBlock(true);

    // ---- layers ----

    /// <summary>The cell's block and obstacle layers.</summary>
    public void SetType(SquareBlocks cell) => SetType(cell.block, cell.blockLayer, cell.obstacle, cell.obstacleLayer);

    public void SetType(SquareTypes squareType, int sqLayer, SquareTypes obstacleType, int obLayer)
    {
        var prototypes = GetLayerPrototypes(squareType);
        if (squareType != type && sqLayer >= 1 && !subSquares.Exists(s => s.type == squareType))
        {
            if (squareType > SquareTypes.EmptySquare && sqLayer > prototypes.Count)
            {
                PlatformLog.Error("Square " + col + "," + row + ": " + squareType + " has " + prototypes.Count + " layer objects; " + (sqLayer - prototypes.Count) + " more layers are not made.");
            }

            var order = Renderer?.SortingOrder ?? 0;
            for (var i = 0; i < sqLayer; i++)
            {
                if (squareType <= SquareTypes.EmptySquare || i >= prototypes.Count)
                {
                    continue;
                }

                var layer = MakeLayer(prototypes[i], squareType, new Vector3(0f, 0f, -0.01f));
                if (layer.GetComponent<SpriteRenderer>() is { } renderer)
                {
                    renderer.SortingOrder = order + i;
                }

                if (squareType == SquareTypes.JellyBlock)
                {
                    subSquares.Insert(0, layer);
                }
                else
                {
                    subSquares.Add(layer);
                }

                type = GetSubSquare().type;
            }
        }

        if (obstacleType != SquareTypes.NONE)
        {
            CreateObstacle(obstacleType, obLayer);
        }
    }

    public void CreateObstacle(SquareTypes obstacleType, int obLayer)
    {
        if (obstacleType == SquareTypes.SpiralBlock)
        {
            var spiral = GenItem(false, ItemsTypes.SPIRAL, -1);
            if (spiral is not null)
            {
                void Place()
                {
                    LevelManager.OnLevelLoaded -= Place;
                    if (Exists(spiral) && Exists(this))
                    {
                        spiral.Transform.Position = new Vector3(Transform.Position.X, Transform.Position.Y, spiral.Transform.Position.Z);
                    }
                }

                LevelManager.OnLevelLoaded += Place;
            }

            return;
        }

        var prototypes = GetLayerPrototypes(obstacleType);
        if (obLayer > prototypes.Count)
        {
            PlatformLog.Error("Square " + col + "," + row + ": " + obstacleType + " has " + prototypes.Count + " layer objects; " + (obLayer - prototypes.Count) + " more layers are not made.");
        }

        var made = 0;
        for (var i = 0; i < obLayer && i < prototypes.Count; i++)
        {
            var layer = MakeLayer(prototypes[i], obstacleType, new Vector3(0f, 0f, -0.5f));
            layer.mainSquqre = this;
            if (obstacleType == SquareTypes.JellyBlock)
            {
                subSquares.Insert(0, layer);
            }
            else
            {
                subSquares.Add(layer);
            }

            made++;
            var top = GetSubSquare();
            type = top.type;
            undestroyable = top.undestroyable;
            IsCoverLayerItem = top.IsCoverLayerItem;
        }

        if (!IsCoverLayerItem && subSquares.Count > 1)
        {
            for (var i = 0; i < subSquares.Count - 1; i++)
            {
                subSquares[i].SceneObject.SetActive(false);
            }
        }

        _ = made;
    }

    /// <summary>The layer objects of a kind: a layered template's layers, else the template itself; empty without a template.</summary>
    public static IReadOnlyList<Square> GetLayerPrototypes(SquareTypes kind)
    {
        if (kind <= SquareTypes.EmptySquare)
        {
            return [];
        }

        var path = Match3Define.BlocksFolder + kind;
        if (!ResourceStore.Exists<Template>(path))
        {
            PlatformLog.Error("Square: there is no block template \"" + path + "\".");
            return [];
        }

        var root = TemplatePrototypes.Get(path);
        if (root is null)
        {
            return [];
        }

        if (root.GetComponent<LayeredBlock>() is { } layered)
        {
            return layered.layers;
        }

        return root.GetComponent<Square>() is { } single ? [single] : [];
    }

    private Square MakeLayer(Square prototype, SquareTypes kind, Vector3 localPosition)
    {
        var clone = SceneObject.Clone(prototype.SceneObject, Transform, keepWorldPlacement: false);
        clone.SetActive(true);
        var layer = clone.GetComponent<Square>()!;
        LevelManager.THIS?.levelData?.SetSquareTarget(clone, kind, ResourceStore.Load<Template>(Match3Define.BlocksFolder + kind));
        layer.field = field;
        layer.type = layer.type is SquareTypes.NONE or SquareTypes.EmptySquare ? kind : layer.type;
        clone.Transform.LocalScale = Vector3.One;
        clone.Transform.LocalPosition = localPosition;
        return layer;
    }

    // ---- pieces ----

    /// <summary>
    /// Makes a piece on the square from the pool ("Item" for a plain piece, else the kind's name); with
    /// <paramref name="falling"/> it starts one cell upstream and falls in. Colour −1 draws one that completes no run.
    /// </summary>
    public Item? GenItem(bool falling = true, ItemsTypes itemType = ItemsTypes.NONE, int color = -1)
    {
        if (IsNone() && !CanGoInto())
        {
            return null;
        }

        var controller = LevelManager.THIS;
        SceneObject? obj = null;
        string kind;
        if (itemType == ItemsTypes.NONE)
        {
            kind = Match3Define.Pool_Item;
            if (controller is { collectIngredients: true } && !IsObstacle())
            {
                obj = GetIngredientItem();
            }

            obj ??= ObjectPooler.Instance?.GetPooledObject(kind);
        }
        else
        {
            kind = itemType.ToString();
            obj = ObjectPooler.Instance?.GetPooledObject(kind);
        }

        var piece = obj?.GetComponent<Item>();
        if (piece is null)
        {
            if (obj is not null)
            {
                ObjectPooler.Instance?.PutBack(obj);
            }

            PlatformLog.Error("there is no " + kind + " in pool ");
            return null;
        }

        piece.Transform.LocalScale = new Vector3(Item.PieceScale, Item.PieceScale, 1f);
        piece.ClearCover();
        piece.square = this;
        if (color == -1)
        {
            piece.GenColor();
        }
        else
        {
            piece.colorableComponent?.SetColor(color);
        }

        piece.needFall = falling;
        piece.field = field;
        var here = Transform.Position;
        if (!falling)
        {
            piece.Transform.Position = new Vector3(here.X, here.Y, -0.2f);
        }
        else
        {
            var back = GetReverseDirection() * (field?.squareHeight ?? 1.2f);
            piece.Transform.Position = new Vector3(here.X + back.X, here.Y + back.Y, -0.2f);
            piece.JustCreatedItem = true;
        }

        var state = LevelManager.GetGameStatus();
        if (state is not (GameState.Playing or GameState.Tutorial) || !IsHaveFallingItemsAbove())
        {
            Item = piece;
        }

        if (piece.needFall)
        {
            piece.StartFallingTo(piece.GenerateWaypoints(this));
        }

        return piece;
    }

    /// <summary>An ingredient to drop here, or none.</summary>
    public SceneObject? GetIngredientItem()
    {
        var controller = LevelManager.THIS;
        var level = controller?.levelData;
        if (controller is null || level is null || field is null)
        {
            return null;
        }

        var wanted = level.CountTargetSublevel();
        var present = 0;
        foreach (var piece in field.GetItems())
        {
            if (piece.currentType == ItemsTypes.INGREDIENT && !piece.destroying)
            {
                present++;
            }
        }

        if (present > 9 || level.GetAllIngredientTargetTemplates().Count == 0 || wanted - present <= 0 || IsBottom())
        {
            return null;
        }

        var third = level.limitMoves / 3;
        if ((third <= 0 ? 0 : Engine.App.SharedRandom.Range(0, third)) != 0)
        {
            return null;
        }

        var name = field.GetIngredientName();
        return name.Length == 0 ? null : ObjectPooler.Instance?.GetPooledObject(name);
    }

    /// <summary>The refill of an enter point that lost its piece; no piece comes in while the board regenerates.</summary>
    private IEnumerator CheckNullItem()
    {
        while (true)
        {
            if (Item is not null)
            {
                yield break;
            }

            if (LevelManager.GetGameStatus() == GameState.RegenLevel)
            {
                yield return null;
                continue;
            }

            if (!IsHaveSolidAbove() && !IsHaveItemsAbove() && isEnterPoint && Item is null)
            {
                GenItem(true, ItemsTypes.NONE, -1);
                yield return null;
                continue;
            }

            if (!GetSubSquare().canMoveIn)
            {
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Asked by a resting piece: moves it on to the furthest free square of its chain.</summary>
    public void CheckFallOut()
    {
        var controller = LevelManager.THIS;
        if ((controller is not null && controller.StopFall) || Item is not { } piece || !CanGoOut())
        {
            return;
        }

        var here = Transform.Position;
        var at = piece.Transform.Position;
        var target = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(at.X, at.Y)) < 0.3f ? GetNextSquareRecursively(this) : this;
        if (target.CanGoInto() && target.Item is null)
        {
            piece.ReplaceCurrentSquareToFalling(target);
        }
    }

    public Square GetNextSquareRecursively(Square origin)
    {
        var current = this;
        while (true)
        {
            var next = current.nextSquare;
            if (next is null || next.IsNone() || next.Item is not null || !next.CanGoInto())
            {
                return current;
            }

            var jump = Math.Abs(next.col - current.col) + Math.Abs(next.row - current.row) >= 2;
            if (jump && origin.orderInSequence - next.orderInSequence > 1)
            {
                return current;
            }

            current = next;
        }
    }

    // ---- hits ----

    /// <summary>
    /// One hit on the square: passes it to neighbouring blocks on a first check, destroys a spiral piece here and
    /// removes the top layer (jelly stays). A second hit in the same fall-loop pass is ignored.
    /// </summary>
    public void DestroyBlock(bool isFirstCheck = true)
    {
        var controller = LevelManager.THIS;
        var pass = controller?.destLoopIterations ?? 0;
        if (destroyIteration != 0 && destroyIteration == pass)
        {
            return;
        }

        if (pass != 0)
        {
            destroyIteration = pass;
            var token = ++m_HitToken;
            Engine.Tweens.Tweening.DelayedCall(1f, () =>
            {
                if (m_HitToken == token)
                {
                    destroyIteration = 0;
                }
            });
        }

        var top = GetSubSquare();
        if (top.undestroyable)
        {
            return;
        }

        if (controller?.DebugSettings?.DestroyLog == true)
        {
            PlatformLog.Info("DestroyBlock  " + type + " " + SceneObject.InstanceId);
        }

        if (isFirstCheck && top.canMoveIn)
        {
            var ownSpiral = Item is { currentType: ItemsTypes.SPIRAL };
            foreach (var n in GetAllNeghborsCross())
            {
                var nTop = n.GetSubSquare();
                if (!nTop.canMoveIn || nTop.IsRangDestroy || (n.Item is { currentType: ItemsTypes.SPIRAL } && !ownSpiral))
                {
                    n.DestroyBlock(false);
                }
            }
        }

        if (Item is { currentType: ItemsTypes.SPIRAL } spiral)
        {
            spiral.DestroyItem(false, true);
        }

        if (subSquares.Count > 0)
        {
            if (type == SquareTypes.JellyBlock)
            {
                return;
            }

            RemoveTopLayer(controller);
        }

        if (!IsNone() && !IsObstacle() && Item is null)
        {
            Item = null;
        }
    }

    private void RemoveTopLayer(LevelManager? controller)
    {
        var layer = subSquares[^1];
        if (layer.GetComponent<TargetComponent>() is null)
        {
            SoundBase.Instance?.PlayOneShot(SoundBase.Instance.block_destroy);
            var names = SquareAnimeName.GetAnimeName(layer.type);
            if (m_SkeletonAnimation is not null && names.Length > 0)
            {
                m_SkeletonAnimation.Initialize();
                if (m_SkeletonAnimation.GetComponent<SpriteRenderer>() is { } animRenderer)
                {
                    animRenderer.SortingOrder = 10;
                }

                m_SkeletonAnimation.SetAnimation(0, names[Math.Clamp(subSquares.Count - 1, 0, names.Length - 1)], false);
            }
            else
            {
                var fly = new SceneObject("AnimateItems");
                var scale = layer.Transform.LossyScale;
                fly.AddComponent<AnimateItems>().InitAnimation(layer.SceneObject, new Vector2(Transform.Position.X, -5f), new Vector2(scale.X, scale.Y), null, null, 1f);
            }
        }

        var squares = new[] { this };
        foreach (var goal in controller?.levelData?.GetTargetObject() ?? [])
        {
            goal.FulfillTarget(squares);
        }

        controller?.ShowPopupScore(layer.score, Transform.Position, 0);
        subSquares.RemoveAt(subSquares.Count - 1);
        Destroy(layer.SceneObject);
        type = subSquares.Count > 0 ? subSquares[^1].type : SquareTypes.EmptySquare;
        if (subSquares.Count == 0 && m_SkeletonAnimation is not null)
        {
            var anim = m_SkeletonAnimation;
            void Done(TrackPlay _)
            {
                anim.Completed -= Done;
                Destroy(anim.SceneObject);
            }

            anim.Completed += Done;
        }

        if (subSquares.Count > 0)
        {
            var newTop = subSquares[^1];
            undestroyable = newTop.undestroyable;
            if (!IsCoverLayerItem)
            {
                newTop.SceneObject.SetActive(true);
            }
        }
        else
        {
            undestroyable = false;
        }
    }

    // ---- helpers ----

    private Square? Neighbor(int dc, int dr, Vector2 side, bool considerRestrictions, bool safe)
    {
        if (field is null)
        {
            return null;
        }

        if (considerRestrictions && IsRestricted(side))
        {
            return null;
        }

        return field.GetSquare(col + dc, row + dr, safe);
    }

    /// <summary>Notes for the match search that this square's borders changed.</summary>
    public void RestrictionsChanged() => BoardView.Mark(this);

    /// <summary>The side is closed by a border between opposite flows.</summary>
    public bool IsRestricted(Vector2 side)
    {
        for (var i = 0; i < directionRestriction.Count; i++)
        {
            if (Same(directionRestriction[i], side))
            {
                return true;
            }
        }

        return false;
    }

    private static void AddIfNotHole(List<Square> list, Square? s)
    {
        if (s is not null && !s.IsNone())
        {
            list.Add(s);
        }
    }

    private static int ColorOf(Square? s) => s?.Item is { } piece ? piece.color : -1;

    private static int Run(Square? first, Vector2 side, int color, out bool firstEqual)
    {
        firstEqual = ColorOf(first) == color;
        if (!firstEqual)
        {
            return 0;
        }

        var second = side.Y < 0f ? first!.GetNeighborBottom() : side.Y > 0f ? first!.GetNeighborTop() : side.X > 0f ? first!.GetNeighborRight() : first!.GetNeighborLeft();
        return ColorOf(second) == color ? 2 : 1;
    }

    internal static bool Collectable(Item piece, int color)
    {
        if (piece.destroying || piece.falling || piece.color != color || !piece.Combinable
            || piece.currentType is ItemsTypes.INGREDIENT or ItemsTypes.MULTICOLOR)
        {
            return false;
        }

        return LevelManager.THIS is not { onlyFalling: true } || piece.JustCreatedItem;
    }

    internal static bool Same(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f;
}
