/*
 * Checks what cloning a scene object or component copies, which references it redirects, when the
 * copy wakes and where it is placed. BuildOriginal makes one tree whose Holder refers to itself,
 * to its descendants and to an object outside. Each test clones all or part of that tree and
 * compares the copy with the source. Lifecycle effects are read from the probes' counts and the
 * journal.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class CloneTests : EngineTestBase
{
    private sealed class Holder : Probe
    {
        public SceneObject? Inside;
        public Holder? Peer;
        public SceneObject? Outside;
        public List<Transform> Listed = new();
        public Probe?[] Array = System.Array.Empty<Probe?>();
        public int Number;
        /// <summary>
        /// The attribute makes this private field part of the copy; the unmarked _private below is
        /// not carried over.
        /// </summary>
        [Exposed] private string _exposed = string.Empty;
        private string _private = string.Empty;
        /// <summary>
        /// Starts at -1 so that a Holder that never woke can be told apart from one that woke with
        /// Number still 0.
        /// </summary>
        private int _numberInAwake = -1;

        public int NumberInAwake => _numberInAwake;

        public string Exposed
        {
            get => _exposed;
            set => _exposed = value;
        }

        public string Private
        {
            get => _private;
            set => _private = value;
        }

        protected override void Awake()
        {
            base.Awake();
            // Captures what Awake could see. On the original it runs inside AddComponent, before
            // Number is set to 7; on a clone it must already see 7.
            _numberInAwake = Number;
        }
    }

    /// <summary>root(Holder) → child(Probe) → grandchild(inactive, Probe); references into and out of the tree.</summary>
    private static (SceneObject Root, Holder Holder, SceneObject Outside) BuildOriginal()
    {
        var root = new SceneObject("root");
        root.Transform.LocalPosition = new Vector3(1, 2, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        root.Layer = 13;
        var child = NewProbe("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var grandchild = NewProbe("grandchild", child.Transform);
        // Deactivated after its probe was added, so the original probe has already woken while its
        // clone starts inactive and does not.
        grandchild.SceneObject.SetActive(false);
        var outside = new SceneObject("outside");
        var holder = root.AddComponent<Holder>();
        holder.Inside = child.SceneObject;
        // A self-reference: the clone's Peer has to be the cloned Holder, not this one.
        holder.Peer = holder;
        holder.Outside = outside;
        holder.Listed.Add(child.Transform);
        // The list mixes a transform inside the tree with one outside, so remapping must decide
        // element by element.
        holder.Listed.Add(outside.Transform);
        holder.Array = new Probe?[] { grandchild, null };
        holder.Number = 7;
        holder.Exposed = "kept";
        holder.Private = "fresh";
        return (root, holder, outside);
    }

    [Fact]
    public void A_clone_copies_the_tree_and_remaps_references_inside_it_only()
    {
        var (root, holder, outside) = BuildOriginal();

        var clone = SceneObject.Clone(root);
        var cloneHolder = clone.GetComponent<Holder>()!;
        var cloneChild = clone.Transform.Find("child")!;
        var cloneGrandchild = clone.Transform.Find("child/grandchild")!;

        Assert.NotSame(holder, cloneHolder);
        Assert.Same(cloneChild.SceneObject, cloneHolder.Inside);
        Assert.Same(cloneHolder, cloneHolder.Peer);
        Assert.Same(outside, cloneHolder.Outside);
        Assert.Equal(new[] { cloneChild, outside.Transform }, cloneHolder.Listed);
        // The list itself must be a new object, or adding to the clone's list would change the
        // original's.
        Assert.NotSame(holder.Listed, cloneHolder.Listed);
        Assert.Same(cloneGrandchild.GetComponent<Probe>(), cloneHolder.Array[0]);
        Assert.Equal(7, cloneHolder.Number);
        Assert.Equal("kept", cloneHolder.Exposed);
        Assert.Equal(string.Empty, cloneHolder.Private);
        Assert.Equal(13, clone.Layer);
        Assert.False(cloneGrandchild.SceneObject.ActiveSelf);
        Assert.NotEqual(root.InstanceId, clone.InstanceId);
        // Remapping works on the copy alone; the source still points at its own child.
        Assert.Same(holder.Inside, root.Transform.Find("child")!.SceneObject);
    }

    [Fact]
    public void A_clone_wakes_after_every_field_is_copied_and_starts_on_the_next_frame()
    {
        var (root, _, _) = BuildOriginal();
        // Lets the original start in frame 1 before the journal is cleared, so its own Start entry
        // cannot satisfy the check at the end.
        Host.Step();
        Journal.Clear();
        Probe.WithFrames = true;
        Holder? cloneHolder = null;

        var maker = NewProbe("maker");
        maker.OnUpdateDo = _ =>
        {
            // The maker updates in both frames; the null check keeps it to one clone.
            if (cloneHolder is null)
            {
                cloneHolder = SceneObject.Clone(root).GetComponent<Holder>();
            }
        };
        Host.RunFrames(2);

        Assert.Equal(7, cloneHolder!.NumberInAwake);
        Assert.Equal("A1 E1 D0 X0", cloneHolder!.Counts);
        Assert.Equal(0, cloneHolder.Transform.Find("child/grandchild")!.GetComponent<Probe>()!.Count("Awake"));
        // The clone is made during frame 2, so its Start falls in frame 3, although Awake and
        // OnEnable ran at once.
        Assert.Contains("root.Start@3", Journal);
    }

    [Fact]
    public void A_clone_under_a_parent_keeps_its_world_placement()
    {
        var (root, _, _) = BuildOriginal();
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(-5, 3, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, -30);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // World placement is kept by default. The child has a world angle of 45 from its root, and
        // under a parent turned by -30 it must still show 45.
        var child = SceneObject.Clone(root.Transform.Find("child")!.SceneObject, parent);
        var loose = SceneObject.Clone(root, parent, keepWorldPlacement: false);

        Assert.Same(parent, child.Transform.Parent);
        Assert.True(Vector3.Distance(root.Transform.Find("child")!.Position, child.Transform.Position) < 1e-4f);
        Assert.Equal(45f, child.Transform.EulerAngles.Z, 3);
        // Without keeping world placement the local values are taken over unchanged, so the copy
        // moves with its new parent.
        Assert.Equal(new Vector3(1, 2, 0), loose.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), loose.Transform.LocalScale);
    }

    [Fact]
    public void A_clone_under_an_inactive_parent_does_not_wake_and_a_component_clone_gives_its_copy()
    {
        var (root, holder, _) = BuildOriginal();
        var parent = new SceneObject("parent");
        parent.SetActive(false);

        // Cloning a component copies its whole object and returns the matching component of the
        // copy, whose name stays root.
        var copy = SceneObject.Clone(holder, parent.Transform);

        Assert.NotSame(holder, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // Awake is put off, not lost: activating the parent below brings the count to A1 E1.
        Assert.Equal("A0 E0 D0 X0", copy.Counts);
        parent.SetActive(true);
        Assert.Equal("A1 E1 D0 X0", copy.Counts);
        Assert.Equal("root", copy.Name);
        Assert.Same(root, holder.SceneObject);
    }
}
