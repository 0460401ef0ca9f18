/*
 * Checks a pool that makes copies of templates at start, hands out hidden ones by key and takes
 * them back. StartPooler writes the templates and settings, adds the pooler and runs one step,
 * after which the copies exist. A copy counts as free while it is hidden and its piece is
 * poolable, so the tests steer the pool through those two states and read its list directly.
 */
using System.Numerics;
using Engine.Templates;
using Game.Match3.Pool;

namespace Game.Tests.Match3;

public sealed class ObjectPoolerTests : GameTestBase
{
    static ObjectPoolerTests()
    {
        // The template names this component by its type name, so the name has to be registered
        // before a template is loaded. A static constructor does it once, ahead of the first test.
        ComponentRegistry.Register<PoolTestItem>();
    }

    /// <summary>A pooler over one entry "Item" (a piece stand-in with a visual child) and one "Fence", started.</summary>
    private ObjectPooler StartPooler(int amount, bool expand)
    {
        WriteContent("Resources/Pieces/Item.template.json", """
            { "format": 1, "name": "Item", "components": [ { "type": "PoolTestItem" } ], "children": [ { "name": "Visual" } ] }
            """);
        WriteContent("Resources/Pieces/Fence.template.json", """{ "format": 1, "name": "Fence" }""");
        // The doubled dollar sign makes {{ }} the placeholders, so single braces stay plain JSON.
        // Fence names the root's own name as its pool and leaves shouldExpand out; the entry
        // without a template must produce no copies despite its amount of 3.
        WriteContent("Resources/Scriptable/PoolSettings.json", $$"""
            { "itemsToPool": [
                { "objectToPool": "Pieces/Item", "poolName": "Items", "amountToPool": {{amount}}, "shouldExpand": {{(expand ? "true" : "false")}} },
                { "objectToPool": "Pieces/Fence", "poolName": "Pooled Objects", "amountToPool": 1 },
                { "objectToPool": null, "poolName": "Nothing", "amountToPool": 3 } ] }
            """);
        // Added only after the files are written, since the pooler reads them when it starts.
        var pooler = new SceneObject(ObjectPooler.DefaultRootObjectPoolName).AddComponent<ObjectPooler>();
        // The step runs the pooler's start, which makes the copies.
        Host.Step();
        return pooler;
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Three_requests_without_returns_give_the_made_copies_then_grow_only_when_allowed(bool expand, int handedOut)
    {
        var pooler = StartPooler(2, expand);
        Assert.Same(pooler, ObjectPooler.Instance);

        // Made at start, hidden, marked with the key, parked under their named parent (the root entry's under the root).
        var items = pooler.pooledObjects.Where(o => o!.GetComponent<PoolBehaviour>()!.name == "Item").ToList();
        Assert.Equal(2, items.Count);
        Assert.All(pooler.pooledObjects, o => Assert.False(o!.ActiveSelf));
        Assert.All(items, o => Assert.Equal("Items", o!.Transform.Parent!.SceneObject.Name));
        Assert.Same(pooler.Transform, items[0]!.Transform.Parent!.Parent);
        var fence = Assert.Single(pooler.pooledObjects, o => o!.GetComponent<PoolBehaviour>()!.name == "Fence");
        Assert.Same(pooler.Transform, fence!.Transform.Parent);

        // Nothing is put back between the requests, so with two copies made the third gets null or
        // a fresh copy. ToList matters: a lazy query would ask the pool again in every assertion
        // below.
        var taken = Enumerable.Range(0, 3).Select(_ => pooler.GetPooledObject("Item", true, false)).ToList();
        Assert.Equal(handedOut, taken.Count(o => o is not null));
        // No copy may be handed out twice while it is in use.
        Assert.Equal(handedOut, taken.Where(o => o is not null).Distinct().Count());
        Assert.Equal(expand, taken[2] is not null);
        Assert.All(taken.Where(o => o is not null), o => Assert.True(o!.ActiveSelf));
        Assert.Equal(items[0], taken[0]);
        Assert.Null(pooler.GetPooledObject("Unknown", true, false));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Shown_copies_need_can_be_active_busy_pieces_are_never_handed_out_and_put_back_resets_the_pose()
    {
        var pooler = StartPooler(2, expand: false);
        var first = pooler.GetPooledObject("Item", true, false)!;
        // With false as its second argument the request leaves the copy hidden, so it still counts
        // as free and the next request gets the same one.
        var second = pooler.GetPooledObject("Item", false, false)!;
        Assert.False(second.ActiveSelf);
        Assert.Same(second, pooler.GetPooledObject("Item", true, false));

        // Both shown: only a caller that accepts shown copies gets one, the first in creation order.
        Assert.Null(pooler.GetPooledObject("Item", true, false));
        Assert.Same(first, pooler.GetPooledObject("Item", true, true));

        // A piece not back in its rest pose is skipped.
        first.GetComponent<PoolTestItem>()!.poolable = false;
        Assert.Same(second, pooler.GetPooledObject("Item", true, true));

        // Returning hides the copy, resets the piece's pose and its visual's scale; then it is free again.
        var item = second.GetComponent<PoolTestItem>()!;
        // Put into the state of a busy piece, so that PutBack has something to undo.
        item.poolable = false;
        item.Squash();
        pooler.PutBack(second);
        Assert.False(second.ActiveSelf);
        Assert.Equal(1, item.resets);
        Assert.Equal(Vector3.One, second.Transform.GetChild(0).LocalScale);
        // The first copy is still shown and not poolable, so only the returned one can be the
        // answer.
        Assert.Same(second, pooler.GetPooledObject("Item", true, false));
        // Putting back null must pass without an exception.
        pooler.PutBack(null);
    }

    [Fact]
    public void Hiding_and_destroying_by_key_touch_only_that_key()
    {
        var pooler = StartPooler(2, expand: false);
        var item = pooler.GetPooledObject("Item")!;
        var fence = pooler.GetPooledObject("Fence")!;
        pooler.HideObjects("Item");
        Assert.False(item.ActiveSelf);
        Assert.True(fence.ActiveSelf);

        pooler.DestroyObjects("Item");
        Assert.False(item.IsAlive);
        // Destroyed copies leave the list within the call, and the other key's copy stays.
        Assert.Equal(new[] { fence }, pooler.pooledObjects);
        // The list holds no Item any more and the entry may not expand, so there is nothing to
        // give.
        Assert.Null(pooler.GetPooledObject("Item"));

        // A copy destroyed from outside is dropped on the next request.
        EngineObject.Destroy(fence);
        Assert.Null(pooler.GetPooledObject("Fence", true, true));
        Assert.Empty(pooler.pooledObjects);
    }

    [Fact]
    public void Without_the_settings_asset_every_key_answers_none()
    {
        var pooler = new SceneObject("Pooled Objects").AddComponent<ObjectPooler>();
        Host.Step();
        // A missing asset leaves an empty list and not null, so requests can still walk it.
        Assert.Empty(pooler.itemsToPool!);
        Assert.Null(pooler.GetPooledObject("Coin", true, false));
        Assert.Contains(Logs.Errors, e => e.Contains("PoolSettings", StringComparison.Ordinal));
    }
}
