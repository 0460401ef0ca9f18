/*
 * Checks how scenes are loaded, activated, unloaded and reloaded through the static SceneRegistry.
 * Each scene is defined by a builder delegate that creates its objects, and the tests then compare
 * the names of the live probes and the active scene. A load is only requested by the call; it is
 * carried out during Host.Step, so a step comes between a request and the checks on its result. A
 * load can also be held before activation, which leaves its objects unbuilt.
 */
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class SceneTests : EngineTestBase
{
    private static int _staticCounter;

    /// <summary>
    /// The test framework makes a new instance for each test, so these scenes are defined anew
    /// every time. Each builder makes one probe whose name tells which scene it came from.
    /// </summary>
    public SceneTests()
    {
        SceneRegistry.Define("A", _ => NewProbe("inA"));
        SceneRegistry.Define("B", _ => NewProbe("inB"));
        SceneRegistry.Define("Main", _ => NewProbe("inMain"));
    }

    /// <summary>
    /// Sorted by ordinal value so that the comparisons do not depend on the order in which objects
    /// were created or found.
    /// </summary>
    private static string[] LiveNames() => SceneObject.FindAll<Probe>().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_single_load_ends_every_object_except_those_kept_and_leaves_statics_alone()
    {
        SceneRegistry.Load("A");
        Host.Step();
        var kept = NewProbe("kept");
        // Moves the object out of scene A into the registry's kept scene, which a single load
        // leaves alone.
        kept.SceneObject.KeepAcrossLoads();
        var inA = SceneObject.FindFirst<Probe>()!;
        _staticCounter = 5;

        SceneRegistry.Load("B");
        Host.Step();

        Assert.Equal(new[] { "inB", "kept" }, LiveNames());
        Assert.Equal("B", SceneRegistry.Active.Name);
        // The reference stays readable after the object has ended, so the counts can show that it
        // went through its whole life once, while the kept probe's last two counts remain zero.
        Assert.Equal("A1 E1 D1 X1", inA.Counts);
        Assert.Equal("A1 E1 D0 X0", kept.Counts);
        Assert.Same(SceneRegistry.KeptScene, kept.SceneObject.Scene);
        Assert.Equal(5, _staticCounter);
    }

    [Fact]
    public void Additive_loads_sit_beside_the_active_scene_and_unloading_ends_only_their_objects()
    {
        SceneRegistry.Load("A");
        Host.Step();
        // An additive load leaves the active scene as it was, so A stays active until it is
        // unloaded below.
        SceneRegistry.Load("B", LoadMode.Additive);
        Host.Step();

        Assert.Equal(new[] { "inA", "inB" }, LiveNames());
        Assert.Equal("A", SceneRegistry.Active.Name);

        var unload = SceneRegistry.UnloadAsync("A");
        Host.Step();

        Assert.True(unload.IsDone);
        Assert.Equal(new[] { "inB" }, LiveNames());
        // Unloading the active scene hands the role to the scene that is still loaded.
        Assert.Equal("B", SceneRegistry.Active.Name);
        Assert.Null(SceneRegistry.GetByName("A"));
    }

    [Fact]
    public void A_held_asynchronous_load_stops_at_nine_tenths_until_activation_is_allowed()
    {
        var completed = 0;
        var op = SceneRegistry.LoadAsync("A");
        // Has to be set before the next step, since an unheld load would finish there.
        op.AllowActivation = false;
        op.Completed += _ => completed++;

        Host.RunFrames(5);

        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        // The builder has not run while the load is held: 0.9 means that everything but activation
        // is done.
        Assert.Empty(LiveNames());
        Assert.Equal(0, completed);

        op.AllowActivation = true;
        Host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal(new[] { "inA" }, LiveNames());
        Assert.Equal("A", SceneRegistry.Active.Name);
    }

    [Fact]
    public void Progress_never_falls_and_a_held_load_holds_back_the_loads_behind_it()
    {
        var held = SceneRegistry.LoadAsync("A", LoadMode.Additive);
        held.AllowActivation = false;
        // Queued behind the held load, so it cannot finish first although nothing holds it back
        // itself.
        var next = SceneRegistry.LoadAsync("B", LoadMode.Additive);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Host.Step();
            seen.Add(held.Progress);
        }

        // The samples equal their own sorted copy just when no value is lower than the one before
        // it; equal neighbours are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.False(next.IsDone);
        held.AllowActivation = true;
        Host.RunFrames(3);
        Assert.True(next.IsDone);
        Assert.Equal(new[] { "inA", "inB" }, LiveNames());
    }

    [Fact]
    public void Reloading_the_active_scene_builds_it_anew_in_single_mode()
    {
        SceneRegistry.Load("A");
        SceneRegistry.Load("B", LoadMode.Additive);
        // One step carries out both requests, in the order they were made.
        Host.Step();
        var first = SceneObject.FindFirst<Probe>()!;

        var op = SceneRegistry.ReloadActive();
        Host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(LoadMode.Single, op.Mode);
        Assert.Equal(new[] { "inA" }, LiveNames());
        // The name "inA" is the same before and after, so the old probe's end is what shows that
        // the scene was built again. Single mode also explains why B's probe is gone.
        Assert.False(EngineObject.Exists(first));
        Assert.Equal("A", SceneRegistry.Active.Name);
    }

    [Fact]
    public void A_scene_marked_as_main_becomes_active_when_it_activates_additively()
    {
        SceneRegistry.Load("A");
        Host.Step();
        // Naming a main scene changes the additive rule: that scene takes over as active, though
        // not before its activation, as the check while it is held shows.
        SceneRegistry.MainSceneName = "Main";
        var op = SceneRegistry.LoadAsync("Main", LoadMode.Additive);
        op.AllowActivation = false;
        Host.RunFrames(3);
        Assert.Equal("A", SceneRegistry.Active.Name);

        op.AllowActivation = true;
        Host.Step();

        Assert.Equal("Main", SceneRegistry.Active.Name);
        Assert.Equal(new[] { "inA", "inMain" }, LiveNames());
    }

    [Fact]
    public void An_unknown_scene_logs_one_error_and_still_completes()
    {
        var op = SceneRegistry.LoadAsync("Nowhere");
        Host.RunFrames(3);

        // Completion matters to code that waits on the operation, which would otherwise wait for
        // ever on a misspelt name.
        Assert.True(op.IsDone);
        Assert.Single(Log.Errors, e => e.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Objects_made_while_a_scene_ends_land_in_a_loaded_scene()
    {
        SceneRegistry.Define("Maker", _ => new SceneObject("maker").AddComponent<MakesOnDestroy>());
        SceneRegistry.Load("Maker");
        Host.Step();

        // Ending "Maker" runs its OnDestroy in the middle of this load, when the old scene is
        // going away. The object made there must not be left in a scene that is no longer loaded.
        SceneRegistry.Load("A");
        Host.Step();

        var made = SceneObject.Find("made in OnDestroy");
        Assert.NotNull(made);
        Assert.True(made.Scene!.IsLoaded);
        Assert.Contains(made.Scene, SceneRegistry.AllScenes);
    }

    [Fact]
    public void Objects_and_clones_made_while_an_additive_scene_builds_belong_to_it()
    {
        var template = new SceneObject("template");
        // Without this the single load of A below would end the template before Side's builder
        // could clone it.
        template.KeepAcrossLoads();
        SceneRegistry.Define("Side", _ =>
        {
            new SceneObject("made");
            SceneObject.Clone(template).Name = "cloned";
        });
        SceneRegistry.Load("A");
        SceneRegistry.Load("Side", LoadMode.Additive);
        Host.Step();
        var side = SceneRegistry.GetByName("Side")!;

        // The clone belongs to the scene being built, not to the kept scene of its template, so
        // unloading Side ends the clone and spares the template.
        Assert.Equal(new[] { "made", "cloned" }, side.RootObjects.Select(o => o.Name));
        SceneRegistry.UnloadAsync("Side");
        Host.Step();
        Assert.Null(SceneObject.Find("cloned"));
        Assert.NotNull(SceneObject.Find("template"));
    }

    private sealed class MakesOnDestroy : Behaviour
    {
        protected override void OnDestroy() => new SceneObject("made in OnDestroy").AddComponent<Probe>();
    }
}
