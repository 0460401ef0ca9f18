/*
 * Checks how searches by name and by type treat inactive, disabled and destroyed things, and in
 * which order they report results. Most tests share the tree from BuildTree, which holds an
 * inactive branch and a disabled probe, and compare comma-joined names with the expected order.
 * One test also requires that repeated searches into a reused list allocate nothing.
 */
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class FindTests : EngineTestBase
{
    private sealed class Other : Behaviour
    {
    }

    /// <summary>root(a) → [mid(b, inactive) → [leaf(c)], side(d, disabled)], lone(e); names double as probe names.</summary>
    private static (SceneObject Root, Probe[] Probes) BuildTree()
    {
        var a = NewProbe("root");
        var b = NewProbe("mid", a.Transform);
        var c = NewProbe("leaf", b.Transform);
        var d = NewProbe("side", a.Transform);
        var e = NewProbe("lone");
        // This hides the leaf as well: its own flag stays on, but an inactive ancestor makes it
        // inactive in the hierarchy.
        b.SceneObject.SetActive(false);
        // Disables just the probe; its object stays active, so the side object can still be found
        // by name.
        d.Enabled = false;
        return (a.SceneObject, new[] { a, b, c, d, e });
    }

    [Theory]
    [InlineData("root", true)]
    [InlineData("leaf", false)]
    [InlineData("mid", false)]
    [InlineData("side", true)]
    [InlineData("nobody", false)]
    public void Find_gives_the_first_active_object_of_a_name(string name, bool found)
    {
        BuildTree();
        Assert.Equal(found, SceneObject.Find(name) is not null);
    }

    [Fact]
    public void Find_skips_destroyed_objects_and_takes_the_first_in_hierarchy_order()
    {
        var first = new SceneObject("twin");
        var second = new SceneObject("twin");
        Assert.Same(first, SceneObject.Find("twin"));
        EngineObject.Destroy(first);
        // The first twin is skipped straight after Destroy, without a frame in between.
        Assert.Same(second, SceneObject.Find("twin"));
    }

    [Fact]
    public void The_first_active_behaviour_of_a_type_skips_disabled_and_inactive_ones()
    {
        var off = new SceneObject("off").AddComponent<Other>();
        off.Enabled = false;
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Other>();
        // Created last, after the disabled and the hidden one, so a search that ignored their
        // state would return the wrong component.
        var on = new SceneObject("on").AddComponent<Other>();

        Assert.Same(on, SceneObject.FindFirst<Other>());
        EngineObject.Destroy(on);
        Assert.Null(SceneObject.FindFirst<Other>());
    }

    /// <summary>
    /// Inactive here refers to the object, not the component: side is listed in both cases although
    /// its probe is disabled.
    /// </summary>
    [Theory]
    [InlineData(false, "root,side,lone")]
    [InlineData(true, "root,mid,leaf,side,lone")]
    public void Every_component_of_a_type_in_the_loaded_scenes(bool includeInactive, string expected)
    {
        BuildTree();
        var kept = NewProbe("kept");
        // Kept objects are part of the search too and come after those of the loaded scene.
        kept.SceneObject.KeepAcrossLoads();

        var names = SceneObject.FindAll<Probe>(includeInactive).Select(p => p.Name);
        // Filled beforehand to show that the search replaces the old contents of the list instead
        // of adding to them.
        var reused = new List<Probe> { kept, kept };
        var count = SceneObject.FindAll(reused, includeInactive);

        Assert.Equal(expected + ",kept", string.Join(",", names));
        Assert.Equal(names, reused.Select(p => p.Name));
        Assert.Equal(reused.Count, count);
    }

    [Fact]
    public void Polling_the_scene_into_one_list_allocates_nothing_and_follows_changes()
    {
        var (root, probes) = BuildTree();
        var results = new List<Probe>();
        // Fills the list with all five probes first, so its storage is large enough before
        // allocation is measured.
        SceneObject.FindAll(results, includeInactive: true);
        Host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Alternates between five and three results, so shrinking and growing again must also
            // be free of allocation.
            SceneObject.FindAll(results, includeInactive: i % 2 == 0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Destroys only the root's probe; the root object remains, which is why its children can
        // still be looked up and reported.
        EngineObject.Destroy(probes[0]);
        root.Transform.Find("mid")!.SceneObject.SetActive(true);
        Assert.Equal("mid,leaf,side,lone", string.Join(",", Enumerable.Range(0, SceneObject.FindAll(results)).Select(i => results[i].Name)));
    }

    [Theory]
    [InlineData(false, "root,side")]
    [InlineData(true, "root,mid,leaf,side")]
    public void Components_in_children_follow_hierarchy_order(bool includeInactive, string expected)
    {
        var (root, _) = BuildTree();

        // The search starts at the root itself and stays in its tree, so lone is missing.
        Assert.Equal(expected, string.Join(",", root.GetComponentsInChildren<Probe>(includeInactive).Select(p => p.Name)));
    }

    [Fact]
    public void Children_of_an_inactive_object_are_found_only_when_asked()
    {
        var (root, probes) = BuildTree();
        var mid = root.Transform.Find("mid")!.SceneObject;

        // The default search finds nothing even on the starting object when that object is
        // inactive.
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Same(probes[1], mid.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Empty(mid.GetComponentsInChildren<Probe>());
        // Walking a path and asking one object for its component both ignore the active state,
        // unlike the searches above.
        Assert.Same(probes[2], root.Transform.Find("mid/leaf")!.GetComponent<Probe>());
    }
}
