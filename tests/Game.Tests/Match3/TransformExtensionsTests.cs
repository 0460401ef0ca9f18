/*
 * Checks the Transform helpers on one small tree, Root with A/A1/X and B/B1: listing, relative
 * paths, depth, component lookup by path and filling a fixed array with children.
 */
using Game.Match3.Util;

namespace Game.Tests.Match3;

public sealed class TransformExtensionsTests : GameTestBase
{
    [Fact]
    public void Descendants_come_children_first_then_each_childs_own_with_their_paths()
    {
        var root = new SceneObject("Root");
        SceneObject Child(SceneObject parent, string name)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(parent.Transform);
            return child;
        }

        var a = Child(root, "A");
        var b = Child(root, "B");
        var a1 = Child(a, "A1");
        var a1x = Child(a1, "X");
        var b1 = Child(b, "B1");
        var marker = a1x.AddComponent<PoolTestItem>();

        // This is not breadth first: after A and B, the whole subtree of A (A1, X) comes before
        // B1.
        Assert.Equal(new[] { "A", "B", "A1", "X", "B1" }, root.Transform.GetDescendants().Select(t => t.SceneObject.Name));
        Assert.Equal(new[] { a.Transform, b.Transform }, root.Transform.GetChildren());

        var paths = new Dictionary<Transform, string>();
        root.Transform.GetDescendantsAndRelativePaths(paths);
        Assert.Equal(("A/A1/X", "B/B1", 5), (paths[a1x.Transform], paths[b1.Transform], paths.Count));

        // X counts A1, A and Root, which makes 3; the root counts 0.
        Assert.Equal((3, 0), (a1x.Transform.GetNumberOfAncestors(), root.Transform.GetNumberOfAncestors()));
        Assert.Same(marker, root.Transform.GetComponentAtPath<PoolTestItem>("A/A1/X"));
        Assert.Null(root.Transform.GetComponentAtPath<PoolTestItem>("A/missing"));

        var one = new Transform[1];
        var three = new Transform[3];
        // The array's length sets the limit: one slot takes only A, and three slots leave the last
        // null because there are two children.
        root.Transform.GetEnoughChildrenToFitInArray(one);
        root.Transform.GetEnoughChildrenToFitInArray(three);
        Assert.Equal(new[] { a.Transform }, one);
        Assert.Equal(new[] { a.Transform, b.Transform, null }, three);
    }
}
