/*
 * Checks that destruction has two stages: an object counts as gone as soon as Destroy is called,
 * but its callbacks and its removal from the scene wait for the end of the frame. The tests call
 * Destroy, look at the state before and after Host.Step, and read probe counts for OnDisable and
 * OnDestroy. Delayed and immediate destruction, repeated calls and list clean-up are covered too.
 */
using Engine.Objects;
using Engine.Time;

namespace Engine.Tests.Objects;

public sealed class DestroyTests : EngineTestBase
{
    private sealed class Plain : Component
    {
    }

    [Fact]
    public void A_destroyed_object_counts_as_gone_at_once_and_leaves_the_scene_at_the_end_of_the_frame()
    {
        var parent = new SceneObject("parent");
        var probe = NewProbe("child", parent.Transform);
        var left = new List<bool>();
        var watcher = NewProbe("watcher");
        // Samples once per frame after the updates. The first sample precedes the destruction; the
        // second is taken in the same frame as it and still sees the child, hence two false
        // values.
        watcher.OnLateUpdateDo = _ => left.Add(parent.Transform.ChildCount == 0);
        Host.Step();
        watcher.OnUpdateDo = _ => EngineObject.Destroy(probe.SceneObject);

        Host.Step();

        Assert.False(EngineObject.Exists(probe.SceneObject));
        Assert.False(probe.IsAlive);
        Assert.False(probe.SceneObject.Transform.IsAlive);
        Assert.Equal(new[] { false, false }, left);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(SceneObject.Find("child"));
        Assert.Null(parent.GetComponentInChildren<Probe>());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var probe = NewProbe("a");
        var plain = probe.SceneObject.AddComponent<Plain>();

        EngineObject.Destroy(plain);

        Assert.False(EngineObject.Exists(plain));
        Assert.Null(probe.GetComponent<Plain>());
        // Lookups hide the component at once, yet the raw list keeps it until the frame ends.
        Assert.Contains(plain, probe.SceneObject.Components);
        Host.Step();
        Assert.DoesNotContain(plain, probe.SceneObject.Components);
        Assert.True(EngineObject.Exists(probe));
        Assert.Equal(1, probe.Count("Update"));
    }

    [Theory]
    [InlineData(1f, 1f, 10)]
    [InlineData(0.5f, 1f, 5)]
    [InlineData(1f, 0.5f, 20)]
    public void Destroy_after_a_delay_waits_that_many_scaled_seconds(float delay, float timeScale, int frames)
    {
        Host.FrameSeconds = 0.1;
        Clock.TimeScale = timeScale;
        var probe = NewProbe("a");
        EngineObject.Destroy(probe.SceneObject, delay);

        // The delay counts scaled time: 20 frames x 0.1 s x 0.5 make 1 s. The object must survive
        // one frame less and be gone after the last.
        Host.RunFrames(frames - 1);
        Assert.True(EngineObject.Exists(probe));
        Host.Step();
        Assert.False(EngineObject.Exists(probe));
        Assert.Equal("A1 E1 D1 X1", probe.Counts);
    }

    [Fact]
    public void Destroying_now_ends_only_that_object()
    {
        var now = NewProbe("now");
        var later = NewProbe("later");
        EngineObject.Destroy(later.SceneObject);

        EngineObject.DestroyImmediate(now.SceneObject);

        Assert.Equal("A1 E1 D1 X1", now.Counts);
        // The immediate call must not flush other pending destructions; this object waits for the
        // step below.
        Assert.Equal("A1 E1 D0 X0", later.Counts);
        Host.Step();
        Assert.Equal("A1 E1 D1 X1", later.Counts);
    }

    [Fact]
    public void Gone_entries_can_be_cleared_from_a_collection()
    {
        var a = NewProbe("a");
        var b = NewProbe("b");
        var list = new List<Probe?> { a, null, b };
        EngineObject.Destroy(a);

        var removed = EngineObject.RemoveGone(list);

        // Both the null entry and the destroyed probe count as gone, even though no frame has run
        // since Destroy.
        Assert.Equal(2, removed);
        Assert.Equal(new Probe?[] { b }, list);
    }

    [Fact]
    public void Destroying_twice_or_nothing_is_harmless()
    {
        var probe = NewProbe("a");
        EngineObject.Destroy(probe.SceneObject);
        EngineObject.Destroy(probe.SceneObject);
        EngineObject.Destroy(probe);
        EngineObject.Destroy(null);
        Host.Step();

        // Three requests for the same object or its probe still give one OnDisable and one
        // OnDestroy, and the null call logs nothing.
        Assert.Equal("A1 E1 D1 X1", probe.Counts);
        Assert.Empty(Log.Errors);
    }
}
