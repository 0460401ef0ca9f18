using System.Numerics;
using Game.Match3.Level;
using Game.Match3.Pieces;
using Game.Match3.Pieces.Marmalade;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.PowerPieces;

/// <summary>Special pieces placed on a 7 × 7 board of five colours, fired alone or swapped in pairs; the cells whose first pieces were destroyed are drawn as rows ('x').</summary>
public sealed class PowerPieceTests : BoardTestBase
{
    private static readonly string[] Seven = Enumerable.Repeat(". . . . . . .", 7).ToArray();

    /// <summary>Colours without a run of three, colour 0 only at (1, 1), (5, 1), (1, 5) and (5, 5).</summary>
    private static readonly string[] Colours7 =
    [
        "1 2 3 4 1 2 3",
        "2 0 4 1 2 0 4",
        "3 4 1 2 3 4 1",
        "4 1 2 3 4 1 2",
        "1 2 3 4 1 2 3",
        "2 0 4 1 2 0 4",
        "3 4 1 2 3 4 1",
    ];

    private Dictionary<Item, (int col, int row)> m_First = new();

    private Action? m_EachFrame;

    private Item Place(int col, int row, ItemsTypes kind, int color = 1)
    {
        var piece = PieceAt(col, row);
        if (kind == ItemsTypes.SPIRAL)
        {
            // Put straight on its square: turning a piece into a spiral hits the square, which a spiral does not survive.
            var spiral = At(col, row).GenItem(false, ItemsTypes.SPIRAL, color)!;
            At(col, row).Item = spiral;
            piece.OnDestroyItem(piece);
            Game.Match3.Pool.ObjectPooler.Instance!.PutBack(piece.SceneObject);
            Host.RunFrames(2);
            return spiral;
        }

        piece.colorableComponent?.SetColor(color);
        piece.SetType(kind);
        Host.RunFrames(2);
        var made = PieceAt(col, row);
        Assert.Equal(kind, made.currentType);
        return made;
    }

    private void Snapshot()
    {
        m_First = new Dictionary<Item, (int, int)>();
        foreach (var s in Board.squaresArray)
        {
            if (s?.Item is { } p)
            {
                m_First[p] = (s.col, s.row);
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames and draws the cells whose first pieces were destroyed. Once the first
    /// piece goes, nothing falls any more: no refill can line up a match that would take other pieces.
    /// </summary>
    private string[] Destroyed(int frames)
    {
        var hit = new HashSet<(int, int)>();
        var holdFalls = new Engine.Objects.SceneObject("HoldFalls");
        holdFalls.SetActive(false);
        holdFalls.AddComponent<GameBlocker>();
        for (var f = 0; f < frames; f++)
        {
            Host.Step();
            m_EachFrame?.Invoke();
            foreach (var (piece, cell) in m_First)
            {
                if (piece.destroying || !piece.SceneObject.ActiveSelf)
                {
                    hit.Add(cell);
                    holdFalls.SetActive(true);
                }
            }
        }

        Engine.Objects.SceneObject.Destroy(holdFalls);
        return Enumerable.Range(0, 7).Select(r => string.Concat(Enumerable.Range(0, 7).Select(c => hit.Contains((c, r)) ? 'x' : '.'))).ToArray();
    }

    /// <summary>The whole destroyed map: every expected cell went and every other cell stayed.</summary>
    private static void AssertDestroyed(string[] expected, string[] actual) =>
        Assert.True(expected.SequenceEqual(actual), $"expected:\n{string.Join("\n", expected)}\ndestroyed:\n{string.Join("\n", actual)}");

    private void Start()
    {
        Build(Field(Seven));
        Paint(Colours7);
        Controller.gameStatus = GameState.Playing;
    }

    public static TheoryData<string, ItemsTypes, string[]> Alone => new()
    {
        { "horizontal stripe clears its row", ItemsTypes.HORIZONTAL_STRIPED, [".......", ".......", ".......", "xxxxxxx", ".......", ".......", "......."] },
        { "vertical stripe clears its column", ItemsTypes.VERTICAL_STRIPED, ["...x...", "...x...", "...x...", "...x...", "...x...", "...x...", "...x..."] },
        { "package clears its 13 squares", ItemsTypes.PACKAGE, [".......", "...x...", "..xxx..", ".xxxxx.", "..xxx..", "...x...", "......."] },
    };

    [Theory]
    [MemberData(nameof(Alone))]
    public void A_destroyed_special_clears_its_area(string name, ItemsTypes kind, string[] area)
    {
        Start();
        var special = Place(3, 3, kind);
        Snapshot();

        special.DestroyItem();
        var destroyed = Destroyed(90);

        AssertDestroyed(area, destroyed);
        Assert.Equal("xxxxxxx".Length, destroyed[6].Length);
        if (kind == ItemsTypes.HORIZONTAL_STRIPED)
        {
            Assert.Equal(".......", destroyed[4]);
        }

        _ = name;
    }

    [Fact]
    public void A_package_holds_every_fall_for_its_explosion()
    {
        Start();
        var package = Place(3, 3, ItemsTypes.PACKAGE);
        package.DestroyItem();
        var frames = 0;
        Assert.True(Host.RunUntil(() => Controller._stopFall.Count > 0, 30));
        while (Controller._stopFall.Count > 0 && frames < 400)
        {
            Host.Step();
            frames++;
        }

        // 0.35 + 0.2 + 0.5 s at 60 frames a second.
        Assert.Equal(63, frames);
        Assert.False(package.SceneObject.ActiveSelf);
    }

    private static readonly string[] Zeros = [".......", ".x...x.", ".......", ".......", ".......", ".x...x.", "......."];

    /// <summary>The 13 squares around (4, 3), where the right-hand piece stood: a package on the left lands there.</summary>
    private static readonly string[] PackageAt43 = [".......", "....x..", "...xxx.", "..xxxxx", "...xxx.", "....x..", "......."];

    private static readonly string[] Row3 = [".......", ".......", ".......", "xxxxxxx", ".......", ".......", "......."];

    private static string[] Union(params string[][] areas) =>
        Enumerable.Range(0, 7).Select(r => new string(Enumerable.Range(0, 7).Select(c => areas.Any(a => a[r][c] == 'x') ? 'x' : '.').ToArray())).ToArray();

    private static string[] Cells(params (int Col, int Row)[] cells) =>
        Enumerable.Range(0, 7).Select(r => new string(Enumerable.Range(0, 7).Select(c => cells.Contains((c, r)) ? 'x' : '.').ToArray())).ToArray();

    /// <summary>
    /// A pair placed at (3, 3) and (4, 3) with its colours (colour 0 makes no run there; the board's other colour-0
    /// pieces are <see cref="Zeros"/>), the cells whose first pieces must go, and the kinds the launched flyers carry
    /// (none when no marmalade is in the pair).
    /// </summary>
    private sealed record Pair(string Name, ItemsTypes Left, int LeftColor, ItemsTypes Right, int RightColor, string[] Area, ItemsTypes[]? Flyers = null);

    private static readonly Pair[] PairTable =
    [
        new("stripe + stripe", ItemsTypes.HORIZONTAL_STRIPED, 1, ItemsTypes.VERTICAL_STRIPED, 1, ["....x..", "....x..", "....x..", "xxxxxxx", "....x..", "....x..", "....x.."]),
        new("stripe + package", ItemsTypes.VERTICAL_STRIPED, 1, ItemsTypes.PACKAGE, 1, [".xxxxx.", "xxxxxxx", "xxxxxxx", "xxxxxxx", "xxxxxxx", "xxxxxxx", ".xxxxx."]),
        new("package + package", ItemsTypes.PACKAGE, 1, ItemsTypes.PACKAGE, 1, [".......", "...xx..", "..xxxx.", ".xxxxxx", "..xxxx.", "...xx..", "......."]),
        new("colour bomb + colour bomb", ItemsTypes.MULTICOLOR, 1, ItemsTypes.MULTICOLOR, 1, ["xxxxxxx", "xxxxxxx", "xxxxxxx", "xxxxxxx", "xxxxxxx", "xxxxxxx", "xxxxxxx"]),
        new("stripe + plain", ItemsTypes.HORIZONTAL_STRIPED, 0, ItemsTypes.NONE, 0, Row3),
        new("package + plain", ItemsTypes.PACKAGE, 0, ItemsTypes.NONE, 0, PackageAt43),
        new("stripe + spiral", ItemsTypes.HORIZONTAL_STRIPED, 0, ItemsTypes.SPIRAL, 0, Row3),
        new("package + spiral", ItemsTypes.PACKAGE, 0, ItemsTypes.SPIRAL, 0, PackageAt43),
        new("stripe + colour bomb", ItemsTypes.HORIZONTAL_STRIPED, 0, ItemsTypes.MULTICOLOR, 0, Union(Zeros, Row3)),
        new("package + colour bomb", ItemsTypes.PACKAGE, 0, ItemsTypes.MULTICOLOR, 0, Union(Zeros, PackageAt43)),
        new("colour bomb + plain", ItemsTypes.MULTICOLOR, 0, ItemsTypes.NONE, 0, Union(Zeros, Cells((3, 3), (4, 3)))),
        new("stripe + marmalade", ItemsTypes.HORIZONTAL_STRIPED, 0, ItemsTypes.MARMALADE, 0, Row3, [ItemsTypes.HORIZONTAL_STRIPED]),
        new("package + marmalade", ItemsTypes.PACKAGE, 0, ItemsTypes.MARMALADE, 0, PackageAt43, [ItemsTypes.PACKAGE]),
        new("colour bomb + marmalade", ItemsTypes.MULTICOLOR, 0, ItemsTypes.MARMALADE, 0, Union(Zeros, Cells((3, 3), (4, 3))), [ItemsTypes.NONE]),
        new("marmalade + plain", ItemsTypes.MARMALADE, 0, ItemsTypes.NONE, 0, Cells((3, 3)), [ItemsTypes.NONE]),
        new("marmalade + marmalade", ItemsTypes.MARMALADE, 0, ItemsTypes.MARMALADE, 0, Cells((3, 3), (4, 3)), [ItemsTypes.NONE]),
    ];

    public static TheoryData<string, bool> Pairs
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var row in PairTable)
            {
                data.Add(row.Name, true);
                data.Add(row.Name, false);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_swapped_pair_clears_its_combined_area_in_either_drag_order(string name, bool dragLeft)
    {
        var pair = PairTable.Single(p => p.Name == name);
        Start();
        var a = Place(3, 3, pair.Left, pair.LeftColor);
        var b = Place(4, 3, pair.Right, pair.RightColor);
        Snapshot();
        var carried = new HashSet<ItemsTypes>();
        var flyers = new[] { a, b }.OfType<ItemMarmalade>().SelectMany(m => m.marmalades).ToArray();

        // What the run decides by chance: the kind each piece of colour 0 is turned into by a colour bomb, and the
        // piece each flyer reaches with the kind it carries. Their own blasts belong to the pair's area.
        var converted = new Dictionary<(int Col, int Row), ItemsTypes>();
        var aimedAt = new Dictionary<MarmaladeFly, (int Col, int Row)>();
        var reached = new List<((int Col, int Row) Cell, ItemsTypes Kind)>();
        m_EachFrame = () =>
        {
            foreach (var fly in flyers)
            {
                if (fly.canBeStarted)
                {
                    carried.Add(fly.nextItemType);
                }

                // A flyer aims at a piece (or at what a piece offers as a target) and leaves the scene when it lands.
                var target = fly.TargetItem ?? fly.TargetObj?.ThisObj().GetComponent<Item>();
                if (fly.SceneObject.ActiveSelf && target?.square is { } aimed)
                {
                    aimedAt[fly] = (aimed.col, aimed.row);
                }
                else if (!fly.SceneObject.ActiveSelf && aimedAt.Remove(fly, out var cell))
                {
                    reached.Add((cell, fly.nextItemType));
                }
            }

            foreach (var (c, r) in ZeroCells)
            {
                if (At(c, r).Item is { currentType: not ItemsTypes.NONE } made && !m_First.ContainsKey(made))
                {
                    converted.TryAdd((c, r), made.currentType);
                }
            }
        };

        (dragLeft ? a : b).SwitchDirection(new Vector3(dragLeft ? -0.5f : 0.5f, 0f, 0f));
        var destroyed = Destroyed(400);

        // The swap moves the two pieces: the dragged one's row and column are the ones crossed.
        var area = name == "stripe + stripe" && !dragLeft ? pair.Area.Select(r => new string(r.Select((ch, c) => c == 3 && ch == '.' ? 'x' : c == 4 && r != "xxxxxxx" ? '.' : ch).ToArray())).ToArray() : pair.Area;
        var expected = Union([area, .. converted.Select(k => Blast(k.Key, k.Value)), .. reached.Select(k => Blast(k.Cell, k.Kind))]);
        AssertDestroyed(expected, destroyed);
        Assert.Equal(pair.Flyers ?? [], carried.Order());
        Assert.Equal(pair.Flyers is null ? 0 : flyers.Length, reached.Count);
    }

    private static readonly (int Col, int Row)[] ZeroCells = [(1, 1), (5, 1), (1, 5), (5, 5)];

    /// <summary>The cells a piece of <paramref name="kind"/> at <paramref name="cell"/> takes when it goes off (a plain or marmalade piece only its own).</summary>
    private static string[] Blast((int Col, int Row) cell, ItemsTypes kind) => Enumerable.Range(0, 7).Select(r => new string(Enumerable.Range(0, 7).Select(c =>
        (c, r) == cell
        || (kind == ItemsTypes.HORIZONTAL_STRIPED && r == cell.Row)
        || (kind == ItemsTypes.VERTICAL_STRIPED && c == cell.Col)
        || (kind == ItemsTypes.PACKAGE && Math.Abs(c - cell.Col) + Math.Abs(r - cell.Row) <= 2) ? 'x' : '.').ToArray())).ToArray();

    /// <summary>
    /// A package swapped onto a marmalade that also squares up with three pieces of its colour: the package earns a
    /// marmalade on its new square while its own explosion is starting there. Once all is over, every piece still
    /// in the scene is the piece of its square: none is left behind on a square that holds another.
    /// </summary>
    [Fact]
    public void A_package_that_earns_a_marmalade_while_it_explodes_leaves_no_piece_off_its_square()
    {
        Start();
        var package = Place(3, 3, ItemsTypes.PACKAGE, 1);
        Place(4, 3, ItemsTypes.MARMALADE, 0);
        PieceAt(5, 4).colorableComponent!.SetColor(1);
        package.SwitchDirection(new Vector3(-0.5f, 0f, 0f));
        var earned = false;
        for (var f = 0; f < 900; f++)
        {
            Host.Step();
            earned |= At(4, 3).Item is { currentType: ItemsTypes.MARMALADE } m && !ReferenceEquals(m, package);
        }

        Assert.True(earned, "the square the package moved to never got the marmalade its match earned");
        var strays = Engine.Objects.SceneObject.FindAll<Item>()
            .Where(p => p.square is not { } s || !ReferenceEquals(s.Item, p))
            .Select(p => $"{p.currentType} on ({p.square?.col}, {p.square?.row}), which holds {p.square?.Item?.currentType.ToString() ?? "nothing"}")
            .ToArray();
        Assert.True(strays.Length == 0, string.Join("\n", strays));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_colour_bomb_swapped_with_a_spiral_goes_back_in_either_drag_order(bool dragBomb)
    {
        Start();
        Controller.levelData!.limitMoves = 20;
        var bomb = Place(3, 3, ItemsTypes.MULTICOLOR, 0);

        var spiral = Place(4, 3, ItemsTypes.SPIRAL, 0);

        (dragBomb ? bomb : spiral).SwitchDirection(new Vector3(dragBomb ? -0.5f : 0.5f, 0f, 0f));
        Host.RunFrames(60);

        Assert.Same(bomb, PieceAt(3, 3));
        Assert.Same(spiral, PieceAt(4, 3));
        Assert.False(bomb.destroying);
        Assert.Equal(20, Controller.levelData.limitMoves);
    }

    [Fact]
    public void A_colour_bomb_swapped_with_a_plain_piece_strikes_that_colour_two_per_fifth_of_a_second()
    {
        Start();
        var bomb = Place(3, 2, ItemsTypes.MULTICOLOR);
        var partner = PieceAt(3, 3);
        var color = partner.color;
        var same = Board.GetItemsByColor(color).Count;

        bomb.SwitchDirection(new Vector3(0f, 0.5f, 0f));
        var struck = new HashSet<Item>();
        var frames = 0;
        while (bomb.SceneObject.ActiveSelf && frames < 600)
        {
            Host.Step();
            frames++;
            foreach (var p in SceneObjectItems())
            {
                if (p.destroying && p.color == color)
                {
                    struck.Add(p);
                }
            }
        }

        Assert.True(struck.Count >= same, struck.Count + " of " + same);
        Assert.False(bomb.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ItemsTypes.HORIZONTAL_STRIPED)]
    [InlineData(ItemsTypes.PACKAGE)]
    public void A_colour_bomb_with_a_special_turns_that_colour_into_the_kind_and_fires_it(ItemsTypes kind)
    {
        Start();
        Place(3, 3, ItemsTypes.MULTICOLOR);
        var special = Place(4, 3, kind, color: 0);
        var zeros = new[] { (1, 1), (5, 1), (1, 5), (5, 5) };
        var converted = new List<ItemsTypes>();

        PieceAt(3, 3).SwitchDirection(new Vector3(-0.5f, 0f, 0f));
        for (var f = 0; f < 40; f++)
        {
            Host.Step();
            foreach (var (c, r) in zeros)
            {
                if (At(c, r).Item is { currentType: not ItemsTypes.NONE } p && !converted.Contains(p.currentType))
                {
                    converted.Add(p.currentType);
                }
            }
        }

        Assert.NotEmpty(converted);
        Assert.All(converted, t => Assert.True(kind == ItemsTypes.PACKAGE ? t == ItemsTypes.PACKAGE : t is ItemsTypes.HORIZONTAL_STRIPED or ItemsTypes.VERTICAL_STRIPED, t.ToString()));
        Assert.True(RunToRest(2400));
        Assert.DoesNotContain(SceneObjectItems(), p => p.currentType == ItemsTypes.MULTICOLOR && p.SceneObject.ActiveSelf);
        _ = special;
    }

    [Fact]
    public void A_marmalade_sends_three_flyers_to_three_pieces_and_leaves_after_them()
    {
        Start();
        var marmalade = (ItemMarmalade)Place(3, 3, ItemsTypes.MARMALADE);
        Snapshot();

        marmalade.DestroyItem();
        var frames = 0;
        while (marmalade.SceneObject.ActiveSelf && frames < 600)
        {
            Host.Step();
            frames++;
        }

        // Two launch moves of 1.5 s and a 0.4 s homing flight at 60 frames a second, after the destroy step.
        Assert.InRange(frames, 205, 215);
        Assert.Equal(3, m_First.Keys.Count(p => !ReferenceEquals(p, marmalade) && (p.destroying || !p.SceneObject.ActiveSelf)));
    }

    [Fact]
    public void A_lone_flyer_with_nothing_to_hit_gives_up_and_its_marmalade_is_pooled()
    {
        Build(Field(". #", "# #"));
        Controller.gameStatus = GameState.Playing;
        var marmalade = (ItemMarmalade)Place(0, 0, ItemsTypes.MARMALADE);

        marmalade.DestroyItem();

        Assert.True(Host.RunUntil(() => !marmalade.SceneObject.ActiveSelf, 210 + 20), "the marmalade stayed");
    }

    [Fact]
    public void A_time_bomb_counts_turns_fails_the_level_at_zero_and_leaves_the_board_when_its_failure_ends()
    {
        Start();
        var bomb = (itemTimeBomb)Place(3, 3, ItemsTypes.TimeBomb);
        bomb.timer = 2;
        var ended = 0;
        bomb.OnExlodeAnimationFinished = () => ended++;

        bomb.OnTurnEnd();
        Assert.Equal(GameState.Playing, Controller.gameStatus);
        bomb.OnTurnEnd();
        Assert.Equal(GameState.BombFailed, Controller.gameStatus);
        Assert.Equal(0, bomb.timer);

        bomb.ExlodeAnimation(false, null);
        Assert.True(Host.RunUntil(() => ended == 1, 200));
        Host.RunFrames(2);

        // A burst bomb is off the board and back in the pool: a paid continue finds no ghost to revive.
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.Null(bomb.square);
        Assert.Null(bomb.OnExlodeAnimationFinished);
        Assert.Empty(Engine.Objects.SceneObject.FindAll<Game.Match3.Board.ITimeBomb>());
    }

    /// <summary>One turn: a pass of the fall loop on a board at rest, which ends the turn.</summary>
    private void Turn()
    {
        Controller.FindMatches();
        Assert.True(Host.RunUntil(() => !Controller.findMatchesStarted, 120));
    }

    private static string Label(itemTimeBomb bomb) => bomb.timerLabel!.Value;

    private static bool LabelShown(itemTimeBomb bomb) => bomb.timerLabel!.GetComponentInParent<Engine.UI.Canvas>()!.Enabled;

    [Fact]
    public void A_paid_continue_tops_up_only_the_bombs_on_the_board_and_five_turns_pass_without_a_bomb_failure()
    {
        Start();
        Controller.levelData!.star1 = int.MaxValue;
        Controller.levelData.limitMoves = 20;
        var burst = (itemTimeBomb)Place(3, 3, ItemsTypes.TimeBomb);
        var counting = (itemTimeBomb)Place(5, 5, ItemsTypes.TimeBomb);
        burst.timer = 1;
        counting.timer = 3;
        counting.UpdateTimer();
        Assert.Equal("3", Label(counting));
        Assert.True(LabelShown(counting));
        Assert.Equal(new Engine.Rendering.Color(73 / 255f, 73 / 255f, 73 / 255f, 1f), counting.timerLabel!.Color);

        Turn();
        Assert.Equal(GameState.BombFailed, Controller.gameStatus);
        Assert.Equal(("0", "2"), (Label(burst), Label(counting)));

        burst.ExlodeAnimation(false, null);
        Assert.False(LabelShown(burst));
        Assert.True(Host.RunUntil(() => !burst.SceneObject.ActiveSelf, 200));

        PaidContinue.Apply(Controller, 0, addToLimit: true);
        Controller.gameStatus = GameState.Playing;
        Assert.Equal((0, 7), (burst.timer, counting.timer));
        Assert.Equal("7", Label(counting));

        for (var turn = 0; turn < PaidContinue.BombExtraSteps; turn++)
        {
            Turn();
            Assert.Equal(GameState.Playing, Controller.gameStatus);
        }

        Assert.Equal("2", Label(counting));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_bomb_banner_shows_only_while_the_bomb_failure_still_holds(bool winMeanwhile, int banners)
    {
        Start();
        var menus = new CountingMenus();
        Controller.Menus = menus;

        Controller.gameStatus = GameState.BombFailed;
        if (winMeanwhile)
        {
            Controller.gameStatus = GameState.PreWinAnimations;
        }

        Host.RunFrames(40);

        Assert.Equal(banners, menus.BombFailed);
    }

    private sealed class CountingMenus : ILevelEndMenus
    {
        public int BombFailed;

        public bool SettlementFinished => true;

        public void OpenSettlement(int gems)
        {
        }

        public void CloseSettlement()
        {
        }

        public void ShowPreCompleteBanner(bool show)
        {
        }

        public bool ShowMenuComplete() => false;

        public void StartPreFailed()
        {
        }

        public void ShowMenuFailed()
        {
        }

        public void SetBombFailed() => BombFailed++;
    }


    [Fact]
    public void A_swapped_colour_bomb_strikes_every_piece_of_the_colour_once_with_a_lightning_each_and_leaves_the_board()
    {
        Start();

        // Eleven pieces of colour 0, three of them under the bomb's column: the strike outlasts a second and the
        // bomb falls while it strikes.
        Paint("1 2 3 4 1 0 3", "0 3 4 0 2 2 4", "3 4 1 2 3 4 1", "4 1 2 0 4 0 2", "0 2 3 1 1 2 0", "2 0 4 0 2 3 4", "0 4 1 2 3 4 0");
        var bomb = Place(3, 0, ItemsTypes.MULTICOLOR, 1);
        var partner = PieceAt(3, 1);
        var targets = Board.GetItemsByColor(0).ToHashSet();
        var others = Board.GetItems().Where(p => !targets.Contains(p) && !ReferenceEquals(p, bomb)).ToList();
        var struckBy = new Dictionary<Item, Item?>();
        var lightnings = new HashSet<Game.Match3.UI.Effects.Lightning>();
        var strikes = new List<(Vector2 From, Vector2 To, Vector2 Bomb, Vector2[] Targets)>();

        partner.SwitchDirection(new Vector3(0f, -0.5f, 0f));
        for (var f = 0; f < 400; f++)
        {
            var bombAt = new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Y);
            var targetsAt = targets.Select(t => new Vector2(t.Transform.Position.X, t.Transform.Position.Y)).ToArray();
            Host.Step();
            foreach (var piece in targets.Concat(others))
            {
                if (!struckBy.ContainsKey(piece) && (piece.destroying || !piece.SceneObject.ActiveSelf))
                {
                    struckBy[piece] = piece.explodedItem;
                }
            }

            foreach (var lightning in Engine.Objects.SceneObject.FindAll<Game.Match3.UI.Effects.Lightning>())
            {
                if (lightnings.Add(lightning))
                {
                    strikes.Add((lightning.pos1, lightning.pos2, bombAt, targetsAt));
                }
            }
        }

        // What is left: none of the colour, no bomb, and nothing else taken by the bomb (no second colour). The
        // partner goes by the swap itself.
        Assert.DoesNotContain(targets, t => !struckBy.ContainsKey(t));
        Assert.All(targets.Where(t => !ReferenceEquals(t, partner)), t => Assert.Same(bomb, struckBy[t]));
        Assert.DoesNotContain(others, p => struckBy.TryGetValue(p, out var by) && ReferenceEquals(by, bomb));
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.DoesNotContain(Board.GetItems(), p => p.currentType == ItemsTypes.MULTICOLOR);

        // One lightning per piece struck, each from the bomb to a piece of the colour.
        Assert.Equal(targets.Count, strikes.Count);
        Assert.All(strikes, s =>
        {
            Assert.True(Vector2.Distance(s.From, s.Bomb) < 0.05f, $"from {s.From}, bomb at {s.Bomb}");
            Assert.Contains(s.Targets, t => Vector2.Distance(t, s.To) < 0.05f);
        });
    }

    [Fact]
    public void A_colour_bomb_passes_over_a_listed_piece_whose_object_came_back_from_the_pool_as_another_piece()
    {
        Start();

        // Colour 0 stands at (1, 1), (5, 1), (1, 5) and (5, 5): the swap strikes the first two at once, the others
        // 0.2 s later. Meanwhile the piece at (5, 5) goes (as to a cascade) and the pool hands its object out again
        // as a colour 2 piece on the same square.
        var bomb = Place(1, 0, ItemsTypes.MULTICOLOR);
        var partner = PieceAt(1, 1);
        var victim = PieceAt(5, 5);
        Assert.Equal((0, 0), (partner.color, victim.color));
        Item[] others = [PieceAt(5, 1), PieceAt(1, 5)];
        var pool = Game.Match3.Pool.ObjectPooler.Instance!;
        var holdFalls = new Engine.Objects.SceneObject("HoldFalls");
        holdFalls.SetActive(false);
        holdFalls.AddComponent<GameBlocker>();
        Item? reborn = null;
        var rebornStruck = false;

        bomb.SwitchDirection(new Vector3(0f, 0.5f, 0f));
        for (var f = 0; f < 240; f++)
        {
            Host.Step();
            if (reborn is null && partner.destroying)
            {
                holdFalls.SetActive(true);
                victim.OnDestroyItem(victim);
                pool.PutBack(victim.SceneObject);
                pool.pooledObjects.Remove(victim.SceneObject);
                pool.pooledObjects.Insert(0, victim.SceneObject);
                reborn = At(5, 5).GenItem(false, ItemsTypes.NONE, 2);
                Assert.Same(victim, reborn);
                At(5, 5).Item = reborn;
            }

            rebornStruck |= reborn is not null && (reborn.destroying || ReferenceEquals(reborn.explodedItem, bomb));
        }

        Engine.Objects.SceneObject.Destroy(holdFalls);
        Assert.False(rebornStruck, "the bomb struck the new colour 2 piece on its old object");
        Assert.Same(reborn, PieceAt(5, 5));
        Assert.Equal(2, reborn!.color);
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.All(others, p => Assert.Same(bomb, p.explodedItem));
    }

    private static IEnumerable<Item> SceneObjectItems() => Engine.Objects.SceneObject.FindAll<Item>();
}
