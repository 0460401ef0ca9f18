/*
 * Tests the linked list, the stack and the binary search tree through their public operations.
 * List contents are turned into a joined string and trees into a bracket notation, so an expected
 * state can be written as one literal. Writing a tree's shape also checks the parent link and side
 * of each node. The last test works on a tree degenerated into a chain, on a thread with a small
 * stack, to show that the operations do not recurse once per level.
 */
using System.Text;
using Game.Core.Containers;

namespace Game.Tests.Toolbox;

/// <summary>The linked list, stack and search tree: edge positions, the four removal shapes, and trees deep enough to be a chain.</summary>
public class ContainerTests : GameTestBase
{
    private static SCLinkedList<string> ListOf(params string[] items)
    {
        var list = new SCLinkedList<string>();
        foreach (var item in items)
        {
            list.InsertTail(item);
        }

        return list;
    }

    private static string Items(SCLinkedList<string> list)
    {
        var items = new List<string>();
        list.Accept(items.Add);
        return string.Join(",", items);
    }

    /// <summary>
    /// Positions count from 0, and a negative one acts like 0 and takes the head. Position 3 in a
    /// list of three is already past the end, so nothing is removed.
    /// </summary>
    [Theory]
    [InlineData(5, false, "a,b,c")]
    [InlineData(3, false, "a,b,c")]
    [InlineData(2, true, "a,b")]
    [InlineData(1, true, "a,c")]
    [InlineData(0, true, "b,c")]
    [InlineData(-1, true, "b,c")]
    public void RemoveAt_takes_a_position_and_refuses_one_past_the_end(int index, bool removed, string left)
    {
        var list = ListOf("a", "b", "c");
        Assert.Equal(removed, list.RemoveAt(index));
        Assert.Equal(left, Items(list));
    }

    [Fact]
    public void The_list_removes_finds_and_walks_by_value()
    {
        var list = ListOf("a", "b", "c", "b");
        Assert.True(list.Remove("a"));
        Assert.Equal("b,c,b", Items(list));
        // Only the first match goes: "b,c,b" becomes "c,b".
        Assert.True(list.Remove("b"));
        Assert.Equal("c,b", Items(list));
        Assert.False(list.Remove("z"));
        Assert.Equal((1, -1), (list.Query("b"), list.Query("z")));
        Assert.Equal(("c", "b"), (list.HeadData, list.TailData));

        list.InsertHead("h");
        var walked = new List<string>();
        // The loop has no step of its own, since Next both returns the item and moves on.
        for (var it = list.Iterator(); it.HasNext;)
        {
            walked.Add(it.Next());
        }

        Assert.Equal(new[] { "h", "c", "b" }, walked);

        var empty = new SCLinkedList<string>();
        Assert.False(empty.Iterator().HasNext);
        Assert.False(empty.RemoveAt(0));
        Assert.Null(empty.TailNode);
        Assert.Null(empty.HeadData);
    }

    [Fact]
    public void The_stack_pops_newest_first_and_gives_the_default_when_empty()
    {
        var stack = new SCStack<int>();
        Assert.True(stack.IsEmpty);
        // An empty stack gives 0 for int, the same as a stored 0, so IsEmpty is needed to tell the
        // two apart.
        Assert.Equal(0, stack.Pop());
        stack.Push(1);
        stack.Push(2);
        Assert.Equal(2, stack.Top());
        Assert.Equal(new[] { 2, 1, 0 }, new[] { stack.Pop(), stack.Pop(), stack.Pop() });
        Assert.True(stack.IsEmpty);
    }

    /// <summary>
    /// Has no equality of its own, so two elements with the same score and name are still different
    /// objects. The removal test relies on that.
    /// </summary>
    private sealed class Scored(float score, string name) : IBinarySearchTreeElement
    {
        public float SortScore { get; } = score;

        public string Name { get; } = name;

        public override string ToString() => Name;
    }

    /// <summary>
    /// Inserts the scores in the given order, which decides the tree's shape. The dictionary gives
    /// tests the very object that was inserted, found by its name.
    /// </summary>
    private static (SCBinarySearchTree<Scored> Tree, Dictionary<string, Scored> Items) TreeOf(params float[] scores)
    {
        var tree = new SCBinarySearchTree<Scored>();
        var items = new Dictionary<string, Scored>();
        foreach (var score in scores)
        {
            var name = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Repeated scores get a mark per repeat, so 3, 3 become "3" and "3'" and stay
            // distinguishable in a shape.
            while (items.ContainsKey(name))
            {
                name += "'";
            }

            var item = new Scored(score, name);
            items[name] = item;
            tree.Insert(item);
        }

        return (tree, items);
    }

    /// <summary>The tree's shape as "node(left,right)", with its parent links and sides checked on the way.</summary>
    private static string Shape(SCBinarySearchTree<Scored> tree)
    {
        var text = new StringBuilder();
        // The head must have no parent and be marked as root, also after a removal has put another
        // node there.
        Write(tree.HeadNode, null, SCBinarySearchTree<Scored>.eNodeType.kRoot);
        return text.ToString();

        // Recurses once per level, so it suits the small trees here but not the long chain in the
        // last test.
        void Write(SCBinarySearchTree<Scored>.Node? node, SCBinarySearchTree<Scored>.Node? parent, SCBinarySearchTree<Scored>.eNodeType side)
        {
            if (node is null)
            {
                // A dash marks an empty side, so "5(3,-)" has only a left child. A leaf is written
                // without brackets.
                text.Append('-');
                return;
            }

            Assert.Same(parent, node.Parent);
            Assert.Equal(side, node.NodeType);
            text.Append(node.Data.Name);
            if (node.LeftChild is null && node.RightChild is null)
            {
                return;
            }

            text.Append('(');
            Write(node.LeftChild, node, SCBinarySearchTree<Scored>.eNodeType.kLeft);
            text.Append(',');
            Write(node.RightChild, node, SCBinarySearchTree<Scored>.eNodeType.kRight);
            text.Append(')');
        }
    }

    /// <summary>
    /// Traced for 5, 3, 8, 3: the second 3 goes left at 5, then right at the first 3, which gives
    /// 5(3(-,3'),8). An ascending walk therefore keeps equal scores in the order they were
    /// inserted.
    /// </summary>
    [Fact]
    public void Equal_scores_go_right_and_both_walks_run_in_ascending_order()
    {
        var (tree, _) = TreeOf(5, 3, 8, 3);
        Assert.Equal("5(3(-,3'),8)", Shape(tree));

        var visited = new List<string>();
        tree.Accept(s => visited.Add(s.Name));
        Assert.Equal(new[] { "3", "3'", "5", "8" }, visited);

        var iterated = new List<string>();
        for (var it = tree.Iterator(); it.HasNext;)
        {
            iterated.Add(it.Next().Name);
        }

        Assert.Equal(visited, iterated);
        Assert.Equal("3", tree.GetMinNode(tree.HeadNode)!.Data.Name);
        Assert.False(new SCBinarySearchTree<Scored>().Iterator().HasNext);
    }

    /// <summary>
    /// In the largest case 5 is removed from 5(3(1,-),8(7(6,-),9)). The 8 moves up to the head, and
    /// 3(1,-) becomes the left child of 6, the smallest node on the right.
    /// </summary>
    [Theory]
    // A leaf is detached.
    [InlineData(new float[] { 5, 3, 8 }, "8", "5(3,-)")]
    // A node with only a left child is replaced by it.
    [InlineData(new float[] { 5, 3, 8, 1 }, "3", "5(1,8)")]
    // A node with only a right child is replaced by it.
    [InlineData(new float[] { 5, 3, 8, 9 }, "8", "5(3,9)")]
    // Two children: the right child takes the place, the left subtree hangs below the right subtree's smallest node.
    [InlineData(new float[] { 5, 3, 8, 7, 9, 6, 1 }, "5", "8(7(6(3(1,-),-),-),9)")]
    [InlineData(new float[] { 5, 3, 8, 2, 4 }, "3", "5(4(2,-),8)")]
    // The last element empties the tree.
    [InlineData(new float[] { 5 }, "5", "-")]
    public void Remove_keeps_its_four_shapes_and_every_parent_link(float[] scores, string removed, string shape)
    {
        var (tree, items) = TreeOf(scores);
        tree.Remove(items[removed]);
        Assert.Equal(shape, Shape(tree));
        Assert.Null(tree.Find(items[removed]));
        foreach (var item in items.Values.Where(i => i.Name != removed))
        {
            // Each remaining element must still be reached by searching, so the new shape also has
            // to keep the sort order.
            Assert.Same(item, tree.Find(item)!.Data);
        }
    }

    [Fact]
    public void Removing_what_is_not_there_tells_the_console_only_and_null_is_refused()
    {
        var (tree, _) = TreeOf(5, 3);
        var console = new StringWriter();
        var old = Console.Out;
        // Console.Out is shared by the whole process, so it is put back in a finally block even
        // when a removal throws.
        Console.SetOut(console);
        try
        {
            // The score matches a stored element but the object does not, so nothing is removed
            // and the message is printed.
            tree.Remove(new Scored(3, "other"));
            // Prints nothing: the check below expects a single line, which comes from the call
            // before.
            tree.Remove(null!);
        }
        finally
        {
            Console.SetOut(old);
        }

        Assert.Equal("Not Find DeleteNode" + Environment.NewLine, console.ToString());
        Assert.Empty(Logs.Messages);
        Assert.Equal("5(3,-)", Shape(tree));

        // The casts choose between the overload for one element and the one for an array.
        var error = Assert.Throws<ArgumentNullException>(() => tree.Insert((Scored)null!));
        // Only the start is compared, because ArgumentNullException can add the parameter name to
        // its message.
        Assert.StartsWith("BinarySearchTree Not Support Insert Null Object", error.Message);
        Assert.Throws<ArgumentNullException>(() => tree.Insert((Scored[])null!));
    }

    /// <summary>
    /// Rising scores always go to the right, so the tree becomes a chain 20,000 levels deep. One
    /// nested call per level would exhaust the 256 KB stack.
    /// </summary>
    [Fact]
    public void A_chain_of_twenty_thousand_is_searched_walked_and_emptied_on_a_small_stack()
    {
        const int count = 20_000;
        Exception? failure = null;
        var thread = new Thread(
            () =>
            {
                try
                {
                    var items = Enumerable.Range(0, count).Select(i => new Scored(i, "n" + i)).ToArray();
                    var tree = new SCBinarySearchTree<Scored>();
                    tree.Insert(items);

                    Assert.Same(items[^1], tree.Find(items[^1])!.Data);
                    Assert.Same(items[0], tree.GetMinNode(tree.HeadNode)!.Data);
                    // Its score is above all others, so the search has to follow the chain to its
                    // end before it gives up.
                    Assert.Null(tree.Find(new Scored(count + 1, "missing")));

                    // Lies below the first score, 0, so the strict comparison holds for the first
                    // element too.
                    var previous = -1f;
                    var visited = 0;
                    tree.Accept(s =>
                    {
                        Assert.True(s.SortScore > previous);
                        previous = s.SortScore;
                        visited++;
                    });
                    Assert.Equal(count, visited);

                    var iterated = 0;
                    for (var it = tree.Iterator(); it.HasNext; it.Next())
                    {
                        iterated++;
                    }

                    Assert.Equal(count, iterated);

                    // From the far end first (each removal a leaf at the chain's end), then the rest from the root.
                    for (var i = count - 1; i >= count - 50; i--)
                    {
                        // Each of these removals searches along nearly the whole chain, so only 50
                        // are done from this end.
                        tree.Remove(items[i]);
                    }

                    // The element removed here is the head, with at most a right child, so the
                    // search ends at once and 19,950 removals stay cheap.
                    for (var i = 0; i < count - 50; i++)
                    {
                        tree.Remove(items[i]);
                    }

                    Assert.True(tree.IsEmpty);
                }
                catch (Exception ex)
                {
                    failure = ex;
                }
            },
            maxStackSize: 256 * 1024);
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }
}
