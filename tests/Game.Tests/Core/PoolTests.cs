/*
 * Covers the generic object pool with its cache and creation limits, the list pool, the pools of
 * scene object clones, and the helper that finds or builds scene paths. The generic and clone
 * pools are reached through static instances, and the exact counts asserted here rely on those
 * starting without objects from another test. In both kinds of pool, parked objects come back
 * newest first, and a lowered limit drops the ones parked last.
 */
using Engine.Scenes;
using Game.Core.Pools;

namespace Game.Tests.Core;

public sealed class PoolTests : GameTestBase
{
    /// <summary>
    /// Counts its resets, so a test can see that an object the pool refuses is reset too.
    /// </summary>
    private sealed class Item : ICacheAble
    {
        public int Resets { get; private set; }

        public bool cacheFlag { get; set; }

        public void OnCacheReset() => Resets++;
    }

    /// <summary>
    /// Sits on the template, so each clone carries its own count of returns to the cache.
    /// </summary>
    private sealed class Parked : PoolObjectComponent
    {
        public int Count { get; private set; }

        public override void OnReset2Cache() => Count++;
    }

    [Fact]
    public void Objects_are_reused_newest_first_and_released_once()
    {
        var pool = ObjectPool<Item>.S;
        var a = pool.Allocate()!;
        var b = pool.Allocate()!;

        Assert.True(pool.Recycle(a));
        // An object already parked is refused, and its reset count stays at 1.
        Assert.False(pool.Recycle(a));
        Assert.True(pool.Recycle(b));
        Assert.Equal(2, pool.currentCount);
        Assert.Equal(1, a.Resets);

        // b was parked last and so comes out first. Its flag is cleared on the way, and the
        // creation count stays at 2 because nothing new was made.
        Assert.Same(b, pool.Allocate());
        Assert.False(b.cacheFlag);
        Assert.Equal(2, pool.createCount);
    }

    [Fact]
    public void The_cache_limit_resets_and_refuses_extra_objects_and_trims_newest_first()
    {
        var pool = ObjectPool<Item>.S;
        var items = Enumerable.Range(0, 5).Select(_ => new Item()).ToArray();
        foreach (var item in items)
        {
            pool.Recycle(item);
        }

        // Five are parked, so a limit of 3 drops items 3 and 4; the rest then come out as 2, 1, 0.
        pool.maxCacheCount = 3;
        Assert.Equal(3, pool.currentCount);
        Assert.Equal(new[] { items[2], items[1], items[0] }, new[] { pool.Allocate(), pool.Allocate(), pool.Allocate() });

        pool.maxCacheCount = 2;
        var extra = new Item();
        Assert.True(pool.Recycle(items[0]));
        Assert.True(pool.Recycle(items[1]));
        // The cache of 2 is full. The extra object is reset once all the same, but its flag stays
        // false, as it is not parked.
        Assert.False(pool.Recycle(extra));
        Assert.Equal(1, extra.Resets);
        Assert.False(extra.cacheFlag);
        Assert.Equal(2, pool.currentCount);
    }

    [Fact]
    public void The_creation_cap_gives_none_until_an_object_comes_back()
    {
        var pool = ObjectPool<Item>.S;
        pool.Init(4, 6);
        Assert.Equal(4, pool.currentCount);
        // Empties the cache, so that the next allocations have to create.
        for (var i = 0; i < 4; i++)
        {
            pool.Allocate();
        }

        // Two more objects can be created although four are already out, so those made by `Init`
        // do not use up the cap. The third request gives null until one is returned, and that one
        // is handed out from the cache.
        pool.maxCreateCount = 2;
        var first = pool.Allocate()!;
        Assert.NotNull(pool.Allocate());
        Assert.Null(pool.Allocate());
        pool.Recycle(first);
        Assert.Same(first, pool.Allocate());

        // A negative cap allows no creation at all; it does not mean unlimited. The cache is empty
        // here, so the answer is null.
        pool.maxCreateCount = -1;
        Assert.Null(pool.Allocate());
    }

    [Fact]
    public void Lists_come_back_empty()
    {
        var list = ListPool<int>.Allocate();
        list.AddRange(new[] { 1, 2 });
        ListPool<int>.Recycle(list);
        // Returning null is accepted and parks nothing: the next allocation is the list returned
        // before it.
        ListPool<int>.Recycle(null);

        var again = ListPool<int>.Allocate();
        Assert.Same(list, again);
        Assert.Empty(again);
    }

    private static SceneObject Template()
    {
        var template = new SceneObject("Toast");
        template.AddComponent<Parked>();
        return template;
    }

    [Fact]
    public void A_pool_parks_clones_hidden_and_destroys_what_its_full_cache_cannot_take()
    {
        var mgr = SceneObjectPoolMgr.S!;
        // Five clones are asked for with a cache limit of 2, so only two are parked.
        mgr.AddPool("Toast", Template(), 2, 5);
        var group = mgr.group;
        var pool = group.GetPool("Toast")!;
        Assert.Equal(2, pool.currentCount);
        Assert.False(pool.root!.ActiveSelf);
        Assert.Same(mgr.Transform, pool.root.Transform.Parent);

        // Two clones come from the cache and the third is created on demand, which brings the
        // creation count to 3.
        var clones = Enumerable.Range(0, 3).Select(_ => mgr.Allocate("Toast")!).ToArray();
        Assert.All(clones, c => Assert.Equal("Toast", c.Name));
        Assert.Equal(3, pool.createCount);
        var parked = clones.Select(c => c.GetComponent<Parked>()!).ToArray();
        foreach (var clone in clones)
        {
            clone.Transform.SetParent(null);
            mgr.Recycle(clone);
        }

        Assert.Equal(2, pool.currentCount);
        Assert.False(clones[2].IsAlive);
        // The first two clones were reset when the pool was filled and again on return. The third
        // was reset only on return, then destroyed because the cache was full.
        Assert.Equal(new[] { 2, 2, 1 }, parked.Select(p => p.Count));
        Assert.Same(clones[1], mgr.Allocate("Toast"));
    }

    [Fact]
    public void Pool_names_are_checked()
    {
        var mgr = SceneObjectPoolMgr.S!;
        mgr.AddPool("P", Template(), 0, 1);
        // A name already taken is refused with a warning, so the pool keeps its one clone and does
        // not get three.
        mgr.AddPool("P", Template(), 0, 3);
        Assert.Equal(1, mgr.group.GetPool("P")!.currentCount);
        Assert.Contains("SceneObjectPool Already Add:P", Warnings);

        Assert.Null(mgr.Allocate("Nope"));
        mgr.Recycle("Nope", new SceneObject("x"));
        Assert.Equal(new[] { "Allocate Not Find Pool:Nope", "Recycle Not Find Pool:Nope" }, Logs.Errors);

        var empty = new SceneObjectPool();
        // A pool without a template can still be set up; it fails at `Allocate`, with null and an
        // error.
        empty.InitPool("Empty", null, null, 0, 0, null);
        Assert.Null(empty.Allocate());
        Assert.Contains("SceneObjectPool Not Has Template:", Logs.Errors.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void Lowering_the_limit_destroys_the_clones_parked_last()
    {
        var pool = SceneObjectPoolMgr.S!.CreatePool("Entry", Template(), 0, 0, null);
        var clones = Enumerable.Range(0, 3).Select(_ => pool.Allocate()!).ToArray();
        foreach (var clone in clones)
        {
            pool.Recycle(clone);
        }

        pool.maxCacheCount = 1;

        Assert.Equal(1, pool.currentCount);
        // The clone parked first survives; the two parked after it are destroyed.
        Assert.Equal(new[] { true, false, false }, clones.Select(c => c.IsAlive));

        pool.RemoveAllObject(true, true);
        // Passes whether the root was cleared to null or still refers to a destroyed object.
        Assert.False(pool.root?.IsAlive ?? false);
    }

    [Fact]
    public void Paths_are_found_or_built_and_kept_across_loads_at_the_root()
    {
        // A missing path gives null unless creation is asked for, and an empty path gives null
        // even then.
        Assert.Null(SceneObjectHelper.FindSceneObject(null, "A/B", false, false));
        Assert.Null(SceneObjectHelper.FindSceneObject(null, "", true, false));

        var b = SceneObjectHelper.FindSceneObject(null, "A/B", true, true)!;

        Assert.Equal("B", b.Name);
        var a = b.Transform.Parent!.SceneObject;
        Assert.Equal("A", a.Name);
        // The kept mark acts on the topmost object of the path: A, not B, is checked in the kept
        // scene. Asking again must find the same B instead of building a second.
        Assert.Same(SceneRegistry.KeptScene, a.Scene);
        Assert.Same(b, SceneObjectHelper.FindSceneObject(null, "A/B", true, true));
        Assert.Same(b, SceneObjectHelper.FindSceneObject(a, "B", false, false));
    }
}
