/*
 * Checks how an actor orders, wakes, updates and destroys its components, and how it finds them
 * again by type or short name. The recording components and Mgr append a line per callback to the
 * static Calls list, and the tests compare that list with the expected order. Host.Step drives the
 * frames, so a test steps first, clears the list and then records only the stage it is about. The
 * remaining tests look at ownership: refused duplicates, name clashes, attached behaviours and the
 * pooled event bus.
 */
using Game.Core.Actors;

namespace Game.Tests.Core;

public sealed class ActorTests : GameTestBase
{
    /// <summary>
    /// Static, because the nested components write to it without a reference to the test. xUnit
    /// builds a new test object for each test, so the constructor's Clear gives every test an empty
    /// list.
    /// </summary>
    private static readonly List<string> Calls = new();

    public ActorTests() => Calls.Clear();

    private abstract class Recorded : AbstractCom
    {
        private readonly int _order;

        protected Recorded(int order = ComOrderDefine.DEFAULT) => _order = order;

        public override int comOrder => _order;

        public override void OnComStart() => Calls.Add("start " + GetType().Name);

        /// <summary>
        /// Written on every updated frame, so the lifecycle test filters out the "update" entries
        /// before it compares.
        /// </summary>
        public override void OnComUpdate(float dt) => Calls.Add("update " + GetType().Name);

        protected override void OnComAwake() => Calls.Add("awake " + GetType().Name);

        protected override void OnComDestroy() => Calls.Add("destroy " + GetType().Name);
    }

    private sealed class A : Recorded;

    private sealed class B : Recorded;

    private sealed class C : Recorded;

    private sealed class Early : Recorded
    {
        public Early()
            : base(ComOrderDefine.FIRST)
        {
        }
    }

    private sealed class Late : Recorded
    {
        public Late()
            : base(ComOrderDefine.LAST)
        {
        }
    }

    /// <summary>
    /// Records only its awake; its removal therefore leaves no line in the expected destroy list.
    /// </summary>
    private sealed class Attached : AbstractBehaviourCom
    {
        protected override void OnComAwake() => Calls.Add("awake Attached");
    }

    /// <summary>
    /// One.Mod and Two.Mod are different types with the same short name, which makes the index by
    /// name collide.
    /// </summary>
    private static class One
    {
        public sealed class Mod : AbstractModule;
    }

    private static class Two
    {
        public sealed class Mod : AbstractModule;
    }

    private sealed class Mgr : AbstractModuleMgr
    {
        protected override void OnActorAwake() => Calls.Add("actor awake");

        protected override void OnActorStart() => Calls.Add("actor start");

        protected override void OnActorDestroy() => Calls.Add("actor destroy");
    }

    [Fact]
    public void Components_run_highest_rank_first_then_newest_first()
    {
        var mgr = new SceneObject("GameMgr").AddComponent<Mgr>();
        mgr.AddCom<A>();
        mgr.AddCom<Early>();
        mgr.AddCom<B>();
        mgr.AddCom<Late>();
        mgr.AddCom<C>();
        // This frame gets waking and starting out of the way, so that after the Clear the next
        // step records a single update pass.
        Host.Step();
        Calls.Clear();

        Host.Step();

        // Late ranks above the default and Early below it. A, B and C share the default rank, so
        // they run in reverse order of adding.
        Assert.Equal(new[] { "update Late", "update C", "update B", "update A", "update Early" }, Calls);
    }

    [Fact]
    public void Lifecycle_wakes_starts_and_destroys_in_order_and_brings_late_components_up_to_date()
    {
        var obj = new SceneObject("GameMgr");
        // Keeps the actor asleep while components are added, so their awake calls wait for
        // SetActive(true) and come after the actor's own.
        obj.SetActive(false);
        obj.AddComponent<Attached>();
        var mgr = obj.AddComponent<Mgr>();
        mgr.AddCom<A>();
        mgr.AddCom<B>();
        obj.SetActive(true);
        Host.Step();
        Assert.Equal(new[] { "actor awake", "awake Attached", "awake B", "awake A", "actor start", "start B", "start A" }, Calls.Where(c => !c.StartsWith("update", StringComparison.Ordinal)));

        Calls.Clear();
        // The actor has already started, so AddCom itself must run awake and start; no Host.Step
        // comes before the check.
        mgr.AddCom<C>();
        Assert.Equal(new[] { "awake C", "start C" }, Calls);

        Calls.Clear();
        EngineObject.Destroy(obj);
        Host.Step();
        Assert.Equal(new[] { "destroy C", "destroy B", "destroy A", "actor destroy" }, Calls.Where(c => !c.StartsWith("update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Duplicates_and_foreign_components_are_refused()
    {
        var mgr = new SceneObject("GameMgr").AddComponent<Mgr>();
        var other = new SceneObject("Other").AddComponent<Mgr>();
        var a = mgr.AddCom<A>();
        mgr.AddCom(a);
        // A second instance of a type already held is refused like the same instance, which makes
        // two warnings. Adding null and removing through the wrong actor leave no warning.
        mgr.AddCom(new A());
        mgr.AddCom(null);
        other.RemoveCom(a);
        other.RemoveCom<A>();

        Assert.Equal(new[] { "Already Add Component:GameMgr", "Already Add Component:GameMgr" }, Warnings);
        Assert.Same(a, mgr.GetCom<A>());
        Assert.Same(a, mgr.GetCom(typeof(A)));
        // The lookup by Type object wants the exact type, while the generic one also accepts a
        // derived component.
        Assert.Null(mgr.GetCom(typeof(Recorded)));
        Assert.Same(a, mgr.GetCom<Recorded>());

        mgr.RemoveCom<A>();
        Assert.Null(mgr.GetCom<A>());
        Assert.Null(a.actor);
    }

    [Fact]
    public void Modules_are_indexed_by_short_type_name_and_the_first_wins()
    {
        var mgr = new SceneObject("GameMgr").AddComponent<Mgr>();
        var first = mgr.AddCom<One.Mod>();
        var second = mgr.AddCom<Two.Mod>();

        Assert.Same(first, mgr.GetModule("Mod"));
        // The later module loses only its place in the name index; it still belongs to the actor.
        Assert.Same(mgr, second.actor);
        Assert.Equal(new[] { "ModuleMgr Already Add Module:Mod" }, Logs.Errors);
    }

    [Fact]
    public void A_behaviour_component_is_not_updated_by_its_actor_and_removing_it_destroys_it()
    {
        var mgr = new SceneObject("GameMgr").AddComponent<Mgr>();
        var attached = mgr.AddBehaviourCom<Attached>();
        Assert.Throws<NotSupportedException>(() => attached.OnComUpdate(0f));
        Host.Step();

        mgr.RemoveCom(attached);

        // Checked without another frame: removal has to destroy the behaviour at once.
        Assert.False(attached.IsAlive);
        Assert.Null(mgr.GetCom<Attached>());
        Assert.Null(attached.actor);
    }

    [Fact]
    public void The_private_bus_comes_from_the_pool_and_goes_back_clean()
    {
        var obj = new SceneObject("GameMgr");
        var mgr = obj.AddComponent<Mgr>();
        var bus = mgr.eventSystem;
        // Gives the bus a handler for id 1, so the false from Send(1) at the end proves that going
        // back to the pool cleared it.
        bus.Register(1, (_, _) => { });
        Assert.Same(bus, mgr.eventSystem);

        EngineObject.Destroy(obj);
        Host.Step();

        Assert.True(bus.cacheFlag);
        Assert.False(bus.Send(1));
    }
}
