/*
 * Pins the rules of the event bus: registering and sending by number or enum key, removal, changes
 * made to the listener list during a send, and reuse through the register helper and the object
 * pool. xUnit creates the class anew for each test, so every test starts with an empty _bus and
 * _calls. Listeners append their name to _calls, and the assertions compare that list to see who
 * ran and in what order.
 */
using Game.Core.Events;
using Game.Core.Pools;

namespace Game.Tests.Core;

public sealed class EventSystemTests : GameTestBase
{
    private readonly EventSystem _bus = new();
    private readonly List<string> _calls = new();

    private sealed class Listener(string name, List<string> calls)
    {
        /// <summary>
        /// Runs after the name is recorded, so a test can change the bus from inside a Send and
        /// still see that this listener was reached.
        /// </summary>
        public Action<int>? During { get; set; }

        /// <summary>
        /// Each use of a.OnEvent makes a new delegate, but delegates with the same target and
        /// method are equal. Duplicate checks and UnRegister depend on that.
        /// </summary>
        public void OnEvent(int key, params object[] param)
        {
            calls.Add(name);
            During?.Invoke(key);
        }
    }

    private Listener Make(string name) => new(name, _calls);

    [Fact]
    public void Send_is_false_only_for_a_key_that_never_had_a_listener()
    {
        var a = Make("a");
        Assert.False(_bus.Send(7));

        Assert.True(_bus.Register(7, a.OnEvent));
        _bus.UnRegister(7, a.OnEvent);
        // Key 8 was never registered; removing from it must do no harm.
        _bus.UnRegister(8, a.OnEvent);

        // The key stays known after its last listener leaves, so Send answers true although nobody
        // runs.
        Assert.True(_bus.Send(7));
        Assert.Empty(_calls);
    }

    [Fact]
    public void Listeners_run_in_registration_order_with_the_key_and_arguments()
    {
        object[]? seen = null;
        var a = Make("a");
        var b = Make("b");
        _bus.Register(EventID.OnMovesChange, a.OnEvent);
        // OnMovesChange has the number 35, so enum and number address the same list, and each of
        // the two sends reaches both a and b.
        _bus.Register(35, b.OnEvent);
        _bus.Register(35, (key, param) => seen = param);

        Assert.True(_bus.Send(EventID.OnMovesChange, 12));
        _bus.Send(35);

        Assert.Equal(new[] { "a", "b", "a", "b" }, _calls);
        Assert.NotNull(seen);
        // A send without arguments hands listeners an empty array, not null.
        Assert.Empty(seen);
    }

    [Fact]
    public void A_duplicate_is_refused_with_a_warning_naming_the_key()
    {
        var a = Make("a");
        Assert.True(_bus.Register(EventID.OnAddCoinNum, a.OnEvent));
        Assert.False(_bus.Register(EventID.OnAddCoinNum, a.OnEvent));
        // OnAddCoinNum is number 1, so this is the same key again. The warning names the key in
        // the form the caller passed, hence the two different texts below. Key 2 accepts the
        // listener because duplicates are judged per key.
        Assert.False(_bus.Register(1, a.OnEvent));
        Assert.True(_bus.Register(2, a.OnEvent));

        _bus.Send(1);

        Assert.Equal(new[] { "a" }, _calls);
        Assert.Equal(new[] { "Already Register Same Event:OnAddCoinNum", "Already Register Same Event:1" }, Warnings);
    }

    [Fact]
    public void The_walk_tolerates_listeners_that_change_the_list()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var d = Make("d");
        var late = Make("late");
        // In one send, a removes itself, b appends late, and c removes d before its turn. The walk
        // therefore skips d and still reaches late, which was added behind it.
        a.During = k => _bus.UnRegister(k, a.OnEvent);
        b.During = k => _bus.Register(k, late.OnEvent);
        c.During = k => _bus.UnRegister(k, d.OnEvent);
        _bus.Register(5, a.OnEvent);
        _bus.Register(5, b.OnEvent);
        _bus.Register(5, c.OnEvent);
        _bus.Register(5, d.OnEvent);

        _bus.Send(5);
        Assert.Equal(new[] { "a", "b", "c", "late" }, _calls);

        _calls.Clear();
        // Without this, b would register late a second time during the next send.
        b.During = null;
        _bus.Send(5);
        Assert.Equal(new[] { "b", "c", "late" }, _calls);
    }

    [Fact]
    public void A_listener_that_removes_itself_and_the_next_one_leaves_the_rest_running()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        a.During = k =>
        {
            _bus.UnRegister(k, a.OnEvent);
            // Both the running entry and its successor leave the list here. A walk that had saved
            // b as its next step would run b or stop early, while c must still be called.
            _bus.UnRegister(k, b.OnEvent);
        };
        _bus.Register(5, a.OnEvent);
        _bus.Register(5, b.OnEvent);
        _bus.Register(5, c.OnEvent);

        _bus.Send(5);

        Assert.Equal(new[] { "a", "c" }, _calls);
    }

    [Fact]
    public void A_throwing_listener_stops_the_send_and_reaches_the_sender()
    {
        var b = Make("b");
        _bus.Register(3, (_, _) => throw new InvalidOperationException("boom"));
        _bus.Register(3, b.OnEvent);

        // The bus lets the exception through, so b, registered after the thrower, is not reached.
        Assert.Throws<InvalidOperationException>(() => _bus.Send(3));
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_helper_removes_only_what_it_recorded_last_first()
    {
        var a = Make("a");
        var b = Make("b");
        _bus.Register(1, a.OnEvent);
        var helper = new EventRegisterHelper(_bus);
        // The bus refuses this duplicate, so the helper does not record it, and UnRegisterAll
        // leaves the direct registration of a in place.
        helper.Register(1, a.OnEvent);
        helper.Register(EventID.OnAddCoinNum, b.OnEvent);
        helper.Register(2, b.OnEvent);

        helper.UnRegisterAll();
        _bus.Send(1);
        _bus.Send(2);

        Assert.Equal(new[] { "a" }, _calls);
        helper.OnCacheReset();
        Assert.Null(helper.eventSystem);
    }

    [Fact]
    public void A_bus_back_from_the_pool_knows_no_key()
    {
        var pool = ObjectPool<EventSystem>.S;
        var bus = pool.Allocate()!;
        bus.Register(EngineEventID.OnDateUpdate, Make("a").OnEvent);
        Assert.True(pool.Recycle(bus));

        var again = pool.Allocate()!;

        // Getting the same object back shows that the false below comes from a cleared bus and not
        // from a new one.
        Assert.Same(bus, again);
        Assert.False(again.Send(EngineEventID.OnDateUpdate));
    }

    [Theory]
    [InlineData(typeof(EventID), 0, 38, 39)]
    [InlineData(typeof(EngineEventID), 1000000, 1000020, 21)]
    public void Key_tables_are_complete_and_contiguous(Type table, int first, int last, int count)
    {
        var values = Enum.GetValues(table).Cast<int>().ToArray();
        Assert.Equal(count, values.Length);
        // Equality with the full range rules out gaps and repeated numbers. For the second table,
        // 1000020 - 1000000 + 1 gives the 21 values.
        Assert.Equal(Enumerable.Range(first, last - first + 1), values.Order());
        Assert.Equal(1000006, (int)EngineEventID.OnApplicationExit);
        Assert.Equal(38, (int)EventID.OnUpdateLevelRedPackageUI);
    }
}
