/*
 * Checks how BonusItemCombiner turns a set of matched pieces into the special kind it earns. The
 * matches are put together by position on an unpainted board, so colours play no part. The first
 * two tests use the patterns of the pool templates, and the third passes its own patterns in
 * through the constructor to pin grouping and order. The last turns a single filled cell to show
 * which index holds which rotation.
 */
using Engine.World;
using Game.Match3.Level;
using Game.Match3.Rules;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.PowerPieces;

/// <summary>The shape matcher on the special templates' grids, with matches drawn as rows ('x' a piece of the match).</summary>
public sealed class BonusShapeTests : BoardTestBase
{
    private static readonly string[] Seven = Enumerable.Repeat(". . . . . . .", 7).ToArray();

    /// <summary>
    /// The last two columns are the kind earned and the number of pieces the pattern covers, which
    /// can be fewer than the match has: the L of 4 + 3 has six pieces, but the package covers five.
    /// A line earns the stripe that runs across it, so a row of four gives a vertical one.
    /// </summary>
    public static TheoryData<string, string[], ItemsTypes, int> Shapes => new()
    {
        { "run of three", ["xxx"], ItemsTypes.NONE, 0 },
        { "row of four", ["xxxx"], ItemsTypes.VERTICAL_STRIPED, 4 },
        { "column of four", ["x", "x", "x", "x"], ItemsTypes.HORIZONTAL_STRIPED, 4 },
        { "row of five", ["xxxxx"], ItemsTypes.MULTICOLOR, 5 },
        { "column of five", ["x", "x", "x", "x", "x"], ItemsTypes.MULTICOLOR, 5 },
        { "row of six seen as five", ["xxxxxx"], ItemsTypes.MULTICOLOR, 5 },
        { "L of 3 + 3", ["x..", "x..", "xxx"], ItemsTypes.PACKAGE, 5 },
        { "L turned", ["xxx", "..x", "..x"], ItemsTypes.PACKAGE, 5 },
        { "T", ["xxx", ".x.", ".x."], ItemsTypes.PACKAGE, 5 },
        { "T upside down", [".x.", ".x.", "xxx"], ItemsTypes.PACKAGE, 5 },
        { "plus", [".x.", "xxx", ".x."], ItemsTypes.PACKAGE, 5 },
        { "L of 4 + 3 is a package", ["x..", "x..", "x..", "xxx"], ItemsTypes.PACKAGE, 5 },
        { "square", ["xx", "xx"], ItemsTypes.MARMALADE, 4 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_yields_its_kind_and_covers_its_cells(string name, string[] match, ItemsTypes kind, int covered)
    {
        Build(Field(Seven));
        var combine = new Combine();
        for (var r = 0; r < match.Length; r++)
        {
            for (var c = 0; c < match[r].Length; c++)
            {
                if (match[r][c] == 'x')
                {
                    // The offset of one puts the drawing's top left corner at (1, 1), so a pattern
                    // has to be found away from the board's origin.
                    combine.items.Add(PieceAt(c + 1, r + 1));
                }
            }
        }

        var result = Controller.CombineManager.bonusItemCombiner.GetBonusCombine(combine, out var found, ItemsTypes.NONE);

        Assert.Equal(kind, result);
        // A match that earns nothing hands back no list, which counts as zero covered pieces.
        Assert.Equal(covered, found?.Count ?? 0);
        Assert.All(found ?? [], p => Assert.Contains(p, combine.items));
        if (name == "row of six seen as five")
        {
            // The six pieces stand at columns 1 to 6, so the five covered must be the leftmost and
            // leave out column 6.
            Assert.DoesNotContain(PieceAt(6, 1), found!);
        }
    }

    [Fact]
    public void Shapes_load_from_the_pool_templates_in_priority_order_striped_kept_upright()
    {
        var matcher = new BonusItemCombiner();

        Assert.Equal(
            new[] { ItemsTypes.MULTICOLOR, ItemsTypes.PACKAGE, ItemsTypes.PACKAGE, ItemsTypes.PACKAGE, ItemsTypes.VERTICAL_STRIPED, ItemsTypes.HORIZONTAL_STRIPED, ItemsTypes.MARMALADE },
            matcher.bonusCombinesPatterns.Select(t => t.itemType));
        // Stripes get two turns instead of four: a quarter turn would make a row match as a
        // column, and the two earn different stripes.
        Assert.All(matcher.bonusCombinesPatterns, t => Assert.Equal(t.itemType is ItemsTypes.VERTICAL_STRIPED or ItemsTypes.HORIZONTAL_STRIPED ? 2 : 4, t.matrices.Count));
    }

    [Fact]
    public void Groups_keep_found_order_and_only_the_first_of_a_pair_counts()
    {
        var holder = new SceneObject("shapes");
        ItemCombineBehaviour Make(ItemsTypes kind, int priority, params string[] rows)
        {
            var c = new SceneObject(kind.ToString()).AddComponent<ItemCombineBehaviour>();
            c.itemType = kind;
            c.priority = priority;
            c.matrix.Add(ItemTemplates.FromRows(rows));
            return c;
        }

        // A grid without a filled cell gives no pattern, even though its priority of 0 differs
        // from the others.
        var empty = Make(ItemsTypes.PACKAGE, 0, ".....");
        var four = Make(ItemsTypes.VERTICAL_STRIPED, 1, "xxxx");
        // Same kind and priority as the one before, so it is dropped. Sharing a kind alone is not
        // enough for that: the pool templates keep three PACKAGE patterns.
        var again = Make(ItemsTypes.VERTICAL_STRIPED, 1, "xxx");
        var five = Make(ItemsTypes.HORIZONTAL_STRIPED, 1, "xxxxx");
        var matcher = new BonusItemCombiner(() => [empty, four, again, five]);
        _ = holder;

        Assert.Equal(new[] { ItemsTypes.VERTICAL_STRIPED, ItemsTypes.HORIZONTAL_STRIPED }, matcher.bonusCombinesPatterns.Select(t => t.itemType));

        Build(Field(Seven));
        var run = new Combine();
        for (var c = 0; c < 5; c++)
        {
            run.items.Add(PieceAt(c, 2));
        }

        // The four-line is tried first and covers the whole run of five.
        Assert.Equal(ItemsTypes.VERTICAL_STRIPED, matcher.GetBonusCombine(run, out var found, ItemsTypes.NONE));
        Assert.Equal(5, found!.Count);
        // With no patterns at all the answer is NONE, and the out list is reset to null rather
        // than keeping the five pieces found before.
        Assert.Equal(ItemsTypes.NONE, new BonusItemCombiner(() => []).GetBonusCombine(run, out found, ItemsTypes.NONE));
        Assert.Null(found);
    }

    /// <summary>
    /// Index 0 holds the grid turned by 180 degrees and index 2 the grid as drawn: about the centre
    /// (2, 2), the cell at (0, 0) lands on (4, 4).
    /// </summary>
    [Fact]
    public void Turns_about_the_centre_put_the_authored_grid_at_180()
    {
        var grid = ItemTemplates.FromRows("x....").items;

        var turns = BonusItemCombiner.RotatePatternMatrices(grid, ItemsTypes.PACKAGE);
        var filled = turns.Select(m => m.matrix.Single(c => c.item).position).ToArray();

        Assert.Equal(new System.Numerics.Vector2(4, 4), filled[0]);
        Assert.Equal(new System.Numerics.Vector2(0, 0), filled[2], new Vec2Near());
        Assert.Equal(2, BonusItemCombiner.RotatePatternMatrices(grid, ItemsTypes.HORIZONTAL_STRIPED).Count);
    }

    private sealed class Vec2Near : IEqualityComparer<System.Numerics.Vector2>
    {
        /// <summary>
        /// Turned coordinates can miss a whole number by a rounding error, so points less than
        /// 0.001 apart count as equal.
        /// </summary>
        public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.DistanceSquared(a, b) < 1e-6f;

        /// <summary>
        /// Vectors that compare as equal must share a hash, and a constant ensures that for near
        /// ones too.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector2 v) => 0;
    }
}
