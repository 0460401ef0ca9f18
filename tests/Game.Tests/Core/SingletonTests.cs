/*
 * Exercises two kinds of singleton: a plain one built on first read of S from whichever thread
 * asks, and a behaviour one that lives on a scene object. The nested types are probes that count
 * or record what happens in OnSingletonInit, and the tests read S and compare instances, counters
 * and scene objects. The counters on Counted are static and outlive a test, so a test that checks
 * them has to zero them first. The quit flag is global too, and changes what a read of S may
 * create.
 */
using Engine.Scenes;
using Game.Core.Singletons;

namespace Game.Tests.Core;

public sealed class SingletonTests : GameTestBase
{
    private sealed class Counted : TSingleton<Counted>
    {
        public static int Constructed;
        public static int Inits;

        public Counted()
        {
            // Interlocked keeps the count exact if several threads construct at once, and the
            // sleep widens the window in which a second thread could slip in.
            Interlocked.Increment(ref Constructed);
            Thread.Sleep(5);
        }

        public bool Ready { get; private set; }

        public override void OnSingletonInit()
        {
            Interlocked.Increment(ref Inits);
            // Reading S from inside the set-up must hand back this same instance, without waiting
            // on itself or starting a second construction.
            Assert.Same(this, S);
            Thread.Sleep(5);
            // Set last, after the sleep, so a thread handed the instance before its set-up ended
            // would read false.
            Ready = true;
        }
    }

    private sealed class Manager : TBehaviourSingleton<Manager>
    {
        public int Inits { get; private set; }

        public override void OnSingletonInit() => Inits++;
    }

    private sealed class SelfReading : TBehaviourSingleton<SelfReading>
    {
        public SelfReading? SeenInInit { get; private set; }

        public override void OnSingletonInit() => SeenInInit = S;
    }

    /// <summary>
    /// The last path segment names the singleton's own object, and the segment before it names the
    /// parent.
    /// </summary>
    [TBehaviourSingleton("Managers/Placed")]
    private sealed class Placed : TBehaviourSingleton<Placed>;

    [Fact]
    public void Concurrent_first_access_makes_one_instance_and_runs_its_set_up_once()
    {
        Counted.Constructed = 0;
        Counted.Inits = 0;
        const int threads = 8;
        using var start = new Barrier(threads);
        var seen = new Counted[threads];
        var readyWhenSeen = new bool[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            // The barrier releases all eight threads together, so their first reads of S compete.
            start.SignalAndWait();
            seen[i] = Counted.S;
            readyWhenSeen[i] = seen[i].Ready;
        })).ToArray();
        foreach (var worker in workers)
        {
            worker.Start();
        }

        foreach (var worker in workers)
        {
            // The time limit turns a deadlock in creation into a failed assertion instead of a
            // hung run.
            Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        }

        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, Counted.Constructed);
        Assert.Equal(1, Counted.Inits);
        Assert.All(readyWhenSeen, Assert.True);

        // Resetting builds a replacement and runs its set-up, which takes Inits from 1 to 2; the
        // read of S that follows adds nothing.
        var replaced = Counted.ResetInstance();
        Assert.NotSame(seen[0], replaced);
        Assert.Same(replaced, Counted.S);
        Assert.Equal(2, Counted.Inits);
    }

    [Fact]
    public void A_fresh_world_drops_every_singleton()
    {
        var counted = Counted.S;
        var manager = Manager.S;
        // Raised beforehand so that the check below proves that building a host lowers it again.
        BehaviourSingleton.isApplicationQuit = true;

        using var fresh = new Engine.Hosting.HeadlessHost();

        Assert.False(BehaviourSingleton.isApplicationQuit);
        Assert.NotSame(counted, Counted.S);
        Assert.False(manager!.IsAlive);
        Assert.NotSame(manager, Manager.S);
    }

    [Fact]
    public void A_behaviour_singleton_is_created_once_and_survives_a_scene_change()
    {
        SceneRegistry.Define("Next", _ => { });
        var manager = Manager.S!;

        Assert.Equal("Singleton of Manager", manager.SceneObject.Name);
        Assert.Same(manager, Manager.S);
        Assert.Equal(1, manager.Inits);

        Host.LoadScene("Next");
        Host.Step();

        Assert.True(manager.IsAlive);
        Assert.Same(manager, Manager.S);
        Assert.Single(SceneObject.FindAll<Manager>());
    }

    [Fact]
    public void A_behaviour_in_the_scene_is_adopted_and_a_destroyed_one_is_replaced()
    {
        // The component is added by hand before S is first read, so S has to find it rather than
        // create its own object.
        var placed = new SceneObject("Scene manager").AddComponent<Manager>();

        Assert.Same(placed, Manager.S);
        Assert.Equal(1, placed.Inits);
        Assert.Null(SceneObject.Find("Singleton of Manager"));

        // No frame runs between the destroy and the next read, so S must already treat the
        // destroyed instance as gone.
        EngineObject.Destroy(placed.SceneObject);
        var fresh = Manager.S!;

        Assert.NotSame(placed, fresh);
        Assert.Equal(1, fresh.Inits);
        Assert.Equal("Singleton of Manager", fresh.SceneObject.Name);
    }

    [Fact]
    public void A_behaviour_singleton_reading_itself_in_its_set_up_sees_the_one_instance()
    {
        var created = SelfReading.S!;

        Assert.Same(created, created.SeenInInit);
        Assert.Single(SceneObject.FindAll<SelfReading>());

        EngineObject.Destroy(created.SceneObject);
        var replacement = SelfReading.S!;
        Assert.Same(replacement, replacement.SeenInInit);
    }

    [Fact]
    public void The_attribute_path_places_the_singleton()
    {
        var placed = Placed.S!;

        Assert.Equal("Placed", placed.SceneObject.Name);
        Assert.Equal("Managers", placed.Transform.Parent!.SceneObject.Name);
        Assert.Same(SceneRegistry.KeptScene, placed.SceneObject.Scene);
    }

    [Fact]
    public void While_quitting_nothing_new_is_created_but_a_live_one_is_returned()
    {
        // The manager must exist before the flag goes up, since afterwards S only returns a live
        // instance.
        var manager = Manager.S;
        BehaviourSingleton.isApplicationQuit = true;

        Assert.Same(manager, Manager.S);
        Assert.Null(Placed.S);
        // The parent from the attribute path must not be left behind either when creation is
        // refused.
        Assert.Null(SceneObject.Find("Managers"));
    }

    [Fact]
    public void Off_the_main_thread_no_behaviour_singleton_is_created()
    {
        Manager? seen = null;
        var thread = new Thread(() => seen = Manager.S);
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));

        Assert.Null(seen);
        Assert.Null(SceneObject.Find("Singleton of Manager"));
        // The logged error shows that the read was refused, as a null in seen alone would also
        // result if the thread had never read S.
        Assert.Contains("Behaviour singleton Manager can only be created on the main thread.", Logs.Errors);
    }
}
