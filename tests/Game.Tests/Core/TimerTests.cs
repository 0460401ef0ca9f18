/*
 * Checks Timer's real-time and game-time items, its day watch, and the binary heap by itself.
 * Tests post callbacks, then drive the clock through the host, choosing FrameSeconds where a delay
 * must fall on a known frame. Callbacks record ticks, names or counts, and the assertions between
 * steps pin down the pass in which an item fired. The heap tests need no clock: they insert Score
 * elements and look at order, indices and capacity.
 */
using Engine.Logging;
using Engine.Time;
using Game.Core.Events;
using Game.Core.Timers;

namespace Game.Tests.Core;

public sealed class TimerTests : GameTestBase
{
    private readonly List<string> _fired = new();

    private Timer Timer => Timer.S!;

    [Fact]
    public void A_zero_delay_fires_in_the_next_pass_with_tick_one()
    {
        var ticks = new List<int>();
        Host.Step();
        Timer.Post2Really(ticks.Add, 0f);
        // The game-time callback posts a real-time item after the real-time items of that pass
        // have been served, so its tick arrives one step later and the list grows from one entry
        // to two.
        Timer.Post2Scale(t => Timer.Post2Really(ticks.Add, 0f), 0f);
        Assert.Empty(ticks);

        Host.Step();
        Assert.Equal(new[] { 1 }, ticks);

        Host.Step();
        Assert.Equal(new[] { 1, 1 }, ticks);
    }

    [Fact]
    public void Repeats_fire_with_rising_ticks_each_period_counted_from_the_firing_frame()
    {
        var at = new List<(int Tick, float Time)>();
        Timer.Post2Scale(t => at.Add((t, Clock.Time)), 1f, 3);

        Host.RunFrames(300);

        Assert.Equal(new[] { 1, 2, 3 }, at.Select(a => a.Tick));
        for (var i = 1; i < at.Count; i++)
        {
            // The next period starts at the frame that fired, so a gap is never shorter than 1
            // second; the upper bound allows two frames of lateness at sixty frames a second.
            // Counting from the due time instead could give gaps below 1.
            Assert.InRange(at[i].Time - at[i - 1].Time, 1f, 1f + (2f / 60f));
        }
    }

    /// <summary>
    /// Zero and one both mean a single firing; larger counts are the total number of firings, not
    /// extra ones after the first.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void Repeat_counts_give_their_firings(int repeat, int firings)
    {
        var count = 0;
        Timer.Post2Really(_ => count++, 0.1f, repeat);

        Host.RunFrames(120);

        Assert.Equal(firings, count);
    }

    [Fact]
    public void Minus_one_repeats_until_cancelled_even_from_its_own_callback()
    {
        var count = 0;
        // Declared before the post because the callback captures it. The callback runs only in a
        // later pass, when the returned id has been stored.
        var id = 0;
        id = Timer.Post2Really(
            t =>
            {
                count = t;
                if (t == 5)
                {
                    Assert.True(Timer.Cancel(id));
                }
            },
            0.05f,
            -1);

        Host.RunFrames(120);

        Assert.Equal(5, count);
        Assert.False(Timer.Cancel(id));
    }

    /// <summary>
    /// Cancelling only marks the record, so a second call still finds it and returns true. The next
    /// pass removes it, long before its half second is up, and from then on the id is unknown. The
    /// count is compared with its earlier value, so other pending items do not matter.
    /// </summary>
    [Fact]
    public void Cancel_is_true_until_the_record_leaves_its_heap()
    {
        var ran = false;
        var id = Timer.Post2Scale(_ => ran = true, 0.5f);
        var before = Timer.pendingCount;

        Assert.True(Timer.Cancel(id));
        Assert.True(Timer.Cancel(id));
        Assert.NotNull(Timer.TimeItem.GetTimeItemByID(id));
        Host.Step();

        Assert.False(Timer.Cancel(id));
        Assert.Null(Timer.TimeItem.GetTimeItemByID(id));
        Assert.Equal(before - 1, Timer.pendingCount);
        Host.RunFrames(60);
        Assert.False(ran);
        Assert.False(Timer.Cancel(12345));
    }

    [Fact]
    public void Real_time_items_fire_first_and_go_on_while_game_time_is_stopped()
    {
        // One-second frames make both items due in the same step. The real-time one comes first
        // although its delay is longer, so the order between the two kinds does not follow the due
        // time.
        Host.FrameSeconds = 1.0;
        Timer.Post2Scale(_ => _fired.Add("scale early"), 0.1f);
        Timer.Post2Really(_ => _fired.Add("real late"), 0.9f);
        Host.Step();
        Assert.Equal(new[] { "real late", "scale early" }, _fired);

        _fired.Clear();
        Clock.TimeScale = 0f;
        Timer.Post2Scale(_ => _fired.Add("scale"), 0.5f);
        Timer.Post2Really(_ => _fired.Add("real"), 0.5f);
        Host.RunFrames(5);
        Assert.Equal(new[] { "real" }, _fired);

        Clock.TimeScale = 1f;
        Host.RunFrames(2);
        Assert.Equal(new[] { "real", "scale" }, _fired);
    }

    [Fact]
    public void A_wall_clock_moment_in_the_past_warns_and_fires_next_pass()
    {
        var ran = 0;
        Host.FrameSeconds = 0.4;
        Timer.Post2Really(_ => ran++, Clock.Now.AddMinutes(-5));
        // Adding 10 rather than 1 shows which item fired. With 0.4-second frames it has not fired
        // at 1.6 seconds but has at 2.4, before the full 2.9, which fits a delay cut to two whole
        // seconds.
        Timer.Post2Really(_ => ran += 10, Clock.Now.AddSeconds(2.9));

        Assert.Contains("Timer Set Pass Time...", Warnings);
        Host.Step();
        Assert.Equal(1, ran);
        Host.RunFrames(3);
        Assert.Equal(1, ran);
        Host.RunFrames(2);
        Assert.Equal(11, ran);
    }

    [Fact]
    public void The_day_watch_raises_the_date_event_once_within_a_minute()
    {
        var dates = 0;
        Host.FrameSeconds = 1.0;
        // Reading the property brings the timer into being, so that its day watch is already
        // running before the wall clock jumps.
        _ = Timer;
        EventSystem.S.Register(EngineEventID.OnDateUpdate, (_, _) => dates++);

        // Sixty-one one-second frames go just past a minute, enough for the watch to have looked
        // at the date at least once.
        Host.RunFrames(61);
        Assert.Equal(0, dates);

        Host.AdvanceWallClock(TimeSpan.FromDays(1));
        Host.RunFrames(61);
        Assert.Equal(1, dates);
        Host.RunFrames(120);
        Assert.Equal(1, dates);
        Assert.Equal(Clock.Now.DayOfYear, Timer.lastDay4Year);
    }

    /// <summary>
    /// The throw at tick 1 ends the pass before the game-time item is reached, so scaled stays 0
    /// until a later pass. The repeating item goes on with tick 2 instead of starting over. A
    /// one-shot that throws is kept too, which is why cancelling it at the end still returns true.
    /// </summary>
    [Fact]
    public void A_throwing_repeating_item_is_kept_and_ends_only_that_pass()
    {
        var repeatTicks = new List<int>();
        var id = Timer.Post2Really(
            t =>
            {
                repeatTicks.Add(t);
                if (t == 1)
                {
                    throw new InvalidOperationException("boom");
                }
            },
            0.1f,
            -1);
        var oneShotId = Timer.Post2Really(_ => throw new InvalidOperationException("once"), 0.2f);
        var scaled = 0;
        Timer.Post2Scale(_ => scaled++, 0.11f);

        Host.RunFrames(7);
        Assert.Equal(new[] { 1 }, repeatTicks);
        Assert.Equal(0, scaled);
        Assert.Contains($"Timer item {id} threw; scheduled again.", Logs.Errors);

        Host.RunFrames(20);
        Assert.Equal(1, scaled);
        Assert.Equal(new[] { 1, 2, 3 }, repeatTicks.Take(3));
        Assert.True(Timer.Cancel(oneShotId));
        Assert.True(Timer.Cancel(id));
    }

    /// <summary>
    /// The score is fixed at construction, so an element cannot fall out of order while it is in a
    /// heap. The heap writes heapIndex, and RebuildHeap relies on it to find the element's own
    /// place.
    /// </summary>
    private sealed class Score(float score) : IBinaryHeapElement
    {
        public float sortScore { get; } = score;

        public int heapIndex { get; set; }

        public void RebuildHeap<T>(BinaryHeap<T> heap) where T : class, IBinaryHeapElement => heap.RebuildAtIndex(heapIndex);
    }

    [Theory]
    [InlineData(eBinaryHeapSortMode.kMin, new[] { 1f, 1f, 3f, 4f, 5f })]
    [InlineData(eBinaryHeapSortMode.kMax, new[] { 5f, 4f, 3f, 1f, 1f })]
    public void The_heap_pops_in_order_and_keeps_indices(eBinaryHeapSortMode mode, float[] expected)
    {
        var heap = new BinaryHeap<Score>(4, mode);
        var items = new[] { 5f, 1f, 3f, 1f, 4f }.Select(s => new Score(s)).ToArray();
        foreach (var item in items)
        {
            heap.Insert(item);
        }

        // Indices start at 1, so the loop runs up to and including the count. The two equal scores
        // must both be kept, each with its own index.
        for (var i = 1; i <= heap.count; i++)
        {
            Assert.Equal(i, heap.GetElement(i)!.heapIndex);
        }

        var popped = new List<float>();
        while (heap.Pop() is { } top)
        {
            popped.Add(top.sortScore);
        }

        Assert.Equal(expected, popped);
        Assert.Null(heap.Top());
        Assert.Null(heap.Pop());
        Assert.Throws<ArgumentNullException>(() => heap.Insert(null!));
    }

    [Fact]
    public void The_heap_grows_by_the_larger_of_four_and_a_factor_of_one_point_six()
    {
        var heap = new BinaryHeap<Score>(128, eBinaryHeapSortMode.kMin);
        // Clearing brings the capacity down from the requested 128 to 10, the starting point of
        // the growth sequence below.
        heap.Clear();
        var lengths = new List<int> { heap.capacity };
        for (var i = 0; i < 170; i++)
        {
            heap.Insert(new Score(-i));
            if (heap.capacity != lengths[^1])
            {
                lengths.Add(heap.capacity);
            }

            // Nine elements at indices 1 to 9 still fit a capacity of ten, since index 0 is not
            // used.
            if (i == 8)
            {
                Assert.Equal(10, heap.capacity);
            }
        }

        // Each step is the old capacity times 1.6, rounded: 10 gives 16, 16 gives 25.6 and so 26,
        // 26 gives 41.6 and so 42. The last value, 171, just holds 170 elements at indices 1 to
        // 170.
        Assert.Equal(new[] { 10, 16, 26, 42, 67, 107, 171 }, lengths);

        var bulk = new BinaryHeap<Score>(new[] { 3f, 2f, 9f, 0f }.Select(s => new Score(s)).ToArray(), eBinaryHeapSortMode.kMin);
        // Index 1 is the top, here score 0; removing it must bring up 2, the smallest of the three
        // left.
        bulk.RemoveAt(1);
        Assert.Equal(2f, bulk.Top()!.sortScore);
        Assert.Equal(3, bulk.count);
    }
}
