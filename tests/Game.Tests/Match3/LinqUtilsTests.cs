/*
 * Checks the sequence helpers: a random draw seeded from local time, a filter for missing and
 * destroyed objects, and a loop over a copy. The draw tests move the host's wall clock by hand,
 * since that clock decides which element comes.
 */
using Game.Match3.Util;

namespace Game.Tests.Match3;

public sealed class LinqUtilsTests : GameTestBase
{
    /// <summary>How often each element comes over 3000 draws, one tick of local time apart (each draw seeds afresh).</summary>
    private Dictionary<string, int> Draws(params string[] elements)
    {
        // Each element starts at 0, so one that is never drawn can still be read.
        var counts = elements.ToDictionary(e => e, _ => 0);
        for (var i = 0; i < 3000; i++)
        {
            counts[elements.NextRandom()!]++;
            // Without the step every draw would get the same seed, and one element would take all
            // 3000.
            Host.AdvanceWallClock(TimeSpan.FromTicks(1));
        }

        return counts;
    }

    [Fact]
    public void Next_random_keeps_its_bias_toward_the_first_element_and_never_gives_the_last_two()
    {
        var four = Draws("a", "b", "c", "d");
        Assert.Equal((0, 0), (four["c"], four["d"]));
        // About two thirds, some 2000 of 3000, go to the first element and the rest to the second.
        Assert.InRange(four["a"] / 3000.0, 0.62, 0.71);
        Assert.Equal(3000, four["a"] + four["b"]);

        var five = Draws("a", "b", "c", "d", "e");
        Assert.Equal((0, 0), (five["d"], five["e"]));
        Assert.InRange(five["a"] / (double)five["b"], 1.8, 2.2);

        // With three elements, leaving out the last two leaves only the first; shorter lists give
        // the first as well.
        Assert.Equal(3000, Draws("a", "b", "c")["a"]);
        Assert.Equal(3000, Draws("a", "b")["a"]);
        Assert.Equal("a", new[] { "a" }.NextRandom());
    }

    [Fact]
    public void Next_random_draws_the_same_element_at_the_same_local_time()
    {
        var elements = Enumerable.Range(0, 10).ToArray();
        var first = elements.NextRandom();
        Assert.Equal(first, elements.NextRandom());
    }

    [Fact]
    public void Next_random_of_nothing_logs_and_gives_the_default()
    {
        Assert.Null(Array.Empty<string>().NextRandom());
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void Where_not_null_drops_missing_and_destroyed_objects_lazily()
    {
        var kept = new SceneObject("kept");
        var gone = new SceneObject("gone");
        var list = new List<SceneObject?> { kept, null, gone };
        // Only builds the query. It runs in the assertion below, so it sees both the destroyed
        // object and the one added later.
        var filtered = list.WhereNotNull();
        EngineObject.Destroy(gone);
        list.Add(new SceneObject("late"));
        Assert.Equal(new[] { "kept", "late" }, filtered.Select(o => o.Name));
    }

    [Fact]
    public void For_each_walks_a_copy_in_order_and_answers_the_sequence_itself()
    {
        var list = new List<int> { 1, 2, 3 };
        var seen = new List<int>();
        var result = list.ForEachY(x =>
        {
            seen.Add(x);
            // Adding to a list while it is being enumerated throws, so this passes only because
            // the loop walks a copy: three seen, three added, six in the end.
            list.Add(x * 10);
        });
        Assert.Same(list, result);
        Assert.Equal(new[] { 1, 2, 3 }, seen);
        Assert.Equal(6, list.Count);
    }
}
