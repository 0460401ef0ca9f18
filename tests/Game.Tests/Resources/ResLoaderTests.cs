/*
 * Drives ResLoader and the manager behind it through whole batches, and checks references, order
 * and callbacks. A test writes its files, registers a package with InitWith when bundles are
 * involved, adds names with Add2Load and starts them with LoadAsync or LoadSync. Frames are
 * advanced by hand through Host, so asserts placed before such a call look at a batch still under
 * way. The failure tests share one rule: a broken resource reports false to its listener, and the
 * batch callback still comes exactly once.
 */
using Game.Core.Singletons;
using Game.Resources.Kinds;
using Game.Resources.Loader;
using Game.Resources.Package;
using Game.Resources.Res;

namespace Game.Tests.Resources;

/// <summary>Loader batches: sharing, counting, order, the queue limit, and completion in every failure case.</summary>
public class ResLoaderTests : ResourcesTestBase
{
    [Fact]
    public void Two_loaders_share_one_resource_and_the_second_recycle_releases_it()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        var first = ResLoader.Allocate("First");
        var second = ResLoader.Allocate("Second");
        first.LoadSync("Resources/Pics/a");
        second.LoadSync("Resources/Pics/a");
        var res = Mgr.GetRes("Resources/Pics/a", false)!;
        Assert.Equal(2, res.refCount);
        Assert.Equal(2, ResLoader.activeResLoaderCount);

        // Takes the count from 2 to 1. The step gives the manager a frame in which it would drop
        // the resource if it counted wrongly.
        first.Recycle2Cache();
        Host.Step();
        Assert.Equal(eResState.kReady, res.resState);

        second.Recycle2Cache();
        // At zero references the state falls back to kWaiting inside the call, but the manager
        // keeps its entry until the next frame: the total is 1 here and 0 after the step.
        Assert.Equal(eResState.kWaiting, res.resState);
        Assert.Equal(1, Mgr.totalResCount);
        Host.Step();
        Assert.Equal(0, Mgr.totalResCount);
        Assert.Equal(0, ResLoader.activeResLoaderCount);
    }

    [Fact]
    public void Adding_a_name_twice_takes_one_reference_and_keeps_both_listeners()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        var loader = ResLoader.Allocate("Test");
        var calls = 0;
        Assert.True(loader.Add2Load("Resources/Pics/a", (_, _) => calls++));
        Assert.True(loader.Add2Load("Resources/Pics/a", (_, _) => calls++));
        loader.LoadSync();
        Assert.Equal(2, calls);
        // The second Add2Load only attached a listener. Had it taken another reference, one
        // release by this loader would not free the resource.
        Assert.Equal(1, Mgr.GetRes("Resources/Pics/a", false)!.refCount);
    }

    [Fact]
    public void A_batch_of_ready_resources_calls_back_inside_LoadAsync()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        // The holder keeps a reference, so the picture is already loaded when the second loader
        // asks for it.
        ResLoader.Allocate("Holder").LoadSync("Resources/Pics/a");
        var loader = ResLoader.Allocate("Test");
        loader.Add2Load("Resources/Pics/a", null);
        var called = 0;
        // The callback runs before LoadAsync returns, without a frame in between. Callers
        // therefore need their own state ready before this call.
        loader.LoadAsync(() => called++);
        Assert.Equal(1, called);
        Assert.Equal(1f, loader.progress);
    }

    [Fact]
    public void At_most_eight_loads_run_and_the_rest_start_in_request_order()
    {
        for (var i = 0; i < 10; i++)
        {
            WriteResource($"Pics/p{i}.png", Png(2, 2));
        }

        var finished = new List<string>();
        var loaders = new List<ResLoader>();
        // Each picture gets its own loader, which shows that the limit belongs to the manager and
        // not to a single loader.
        for (var i = 0; i < 10; i++)
        {
            var loader = ResLoader.Allocate("L" + i);
            loader.Add2Load($"Resources/Pics/p{i}", (_, res) => finished.Add(res.name));
            loader.LoadAsync();
            loaders.Add(loader);
        }

        // Ten requests make eight running loads and two waiting ones; the waiting ones start as
        // places become free.
        Assert.Equal(8, Mgr.currentCoroutineCount);
        Assert.Equal(2, Mgr.waitingTaskCount);
        Assert.True(Host.RunUntil(() => finished.Count == 10, 20));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"Resources/Pics/p{i}"), finished);
        Assert.Equal(0, Mgr.currentCoroutineCount);
    }

    [Fact]
    public void A_bundle_asset_starts_after_its_bundle_and_the_batch_calls_back_once()
    {
        WriteBundle("ui/panels", ("panel.template.json", Utf8(Template("P"))));
        InitWith(Package("ui", 1, ("ui/panels", null, ["panel"])));
        var loader = ResLoader.Allocate("Test");
        var events = new List<string>();
        loader.Add2Load("panel", (ok, r) => events.Add("panel " + ok));
        loader.LoadAsync(() => events.Add("batch"));
        // Only "panel" was added; its bundle came into the manager with it. The panel has to wait
        // because it can be read only from a loaded bundle.
        var bundle = Mgr.GetRes("ui/panels", false)!;
        var panel = Mgr.GetRes("panel", false)!;
        Assert.Equal(eResState.kLoading, bundle.resState);
        Assert.Equal(eResState.kWaiting, panel.resState);
        // Progress stays below 1 while the batch is open, so 1 can be taken to mean finished.
        Assert.InRange(loader.progress, 0f, 0.99f);

        Assert.True(Host.RunUntil(() => events.Contains("batch"), 10));
        // The additional frames would bring out a second batch callback, which the exact list
        // below would catch.
        Host.RunFrames(3);
        Assert.Equal(["panel True", "batch"], events);
    }

    [Fact]
    public void Releasing_the_last_unfinished_resources_cancels_the_batch_callback()
    {
        WriteBundle("ui/panels", ("panel.template.json", Utf8(Template("P"))));
        InitWith(Package("ui", 1, ("ui/panels", null, ["panel"])));
        var loader = ResLoader.Allocate("Test");
        loader.Add2Load("panel", null);
        var called = false;
        loader.LoadAsync(() => called = true);
        // The two unfinished loads are the panel and the bundle it pulled in. Each release takes
        // one off.
        Assert.Equal(2, loader.loadingCount);

        loader.ReleaseRes("panel");
        Assert.Equal(1, loader.loadingCount);
        loader.ReleaseRes("ui/panels");
        Assert.Equal(0, loader.loadingCount);
        // The count reached zero through releases and not through finished loads, so the callback
        // must be dropped, even after more frames.
        Host.RunFrames(5);
        Assert.False(called);
        Assert.Empty(loader.resArray);
        Assert.Equal(0, Mgr.totalResCount);
    }

    [Fact]
    public void UnloadImage_during_a_batch_fails_the_assets_of_the_dropped_bundles_so_the_batch_completes()
    {
        WriteResource("Pics/good.png", Png(2, 2));
        WriteBundle("ui/panels", ("panel.template.json", Utf8(Template("P"))));
        InitWith(Package("ui", 1, ("ui/panels", null, ["panel"])));
        var loader = ResLoader.Allocate("Test");
        var results = new List<string>();
        loader.Add2Load("Resources/Pics/good", (ok, r) => results.Add(r.name + " " + ok));
        loader.Add2Load("panel", (ok, r) => results.Add(r.name + " " + ok));
        var callbacks = 0;
        loader.LoadAsync(() => callbacks++);

        loader.UnloadImage(true);
        // No frame has passed, so the panel's failure must be reported inside UnloadImage. The
        // picture comes from no bundle and goes on loading.
        Assert.Equal(["panel False"], results);
        Assert.True(Host.RunUntil(() => callbacks > 0, 10), "the batch never completed");
        Host.RunFrames(3);
        Assert.Equal(1, callbacks);
        Assert.Equal(["panel False", "Resources/Pics/good True"], results);
        // The batch completes, yet one failed member is enough to make the overall success false.
        Assert.False(loader.IsAllResLoadSuccess());
    }

    [Fact]
    public void ReleaseAllRes_while_quitting_keeps_every_reference()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        var loader = ResLoader.Allocate("Test");
        loader.LoadSync("Resources/Pics/a");
        // The flag is static and thus shared beyond this test, so it has to go back to false,
        // which also lets the second release take effect.
        BehaviourSingleton.isApplicationQuit = true;
        loader.ReleaseAllRes();
        Assert.Equal(1, Mgr.GetRes("Resources/Pics/a", false)!.refCount);
        BehaviourSingleton.isApplicationQuit = false;
        loader.ReleaseAllRes();
        // No frame has run since the release, so the manager still holds the entry and its count
        // of 0 can be read.
        Assert.Equal(0, Mgr.GetRes("Resources/Pics/a", false)!.refCount);
    }

    [Fact]
    public void Bad_names_are_refused_with_their_messages()
    {
        var loader = ResLoader.Allocate("Test");
        Assert.False(loader.Add2Load("", null));
        Assert.Contains("Res Name Is Null.", Logs.Errors);
        Assert.Null(loader.LoadSync("nope"));
        Assert.Contains("Not Find ResCreate For Res:nope", Logs.Errors);
        Assert.Contains("Failed to Load Res:nope", Logs.Errors);
    }

    /// <summary>
    /// Labels the test cases. The resource name given with each value picks the actual failure; the
    /// test body branches only on ReleasedAfterStart.
    /// </summary>
    public enum Failure
    {
        MissingBuiltin,
        MissingBundleFile,
        CorruptBundleFile,
        BundleNotInDescription,
        MissingAssetInBundle,
        NetworkStub,
        ReleasedAfterStart,
    }

    /// <summary>Every failure still completes the batch once, tells the listeners false and lets the good resource load.</summary>
    [Theory]
    [InlineData(Failure.MissingBuiltin, "Resources/Pics/missing")]
    [InlineData(Failure.MissingBundleFile, "lost")]
    [InlineData(Failure.CorruptBundleFile, "broken")]
    [InlineData(Failure.BundleNotInDescription, "Orphan")]
    [InlineData(Failure.MissingAssetInBundle, "ghost")]
    [InlineData(Failure.NetworkStub, "NetImage:http://127.0.0.1/x.png")]
    [InlineData(Failure.ReleasedAfterStart, "Resources/Pics/slow")]
    public void A_batch_completes_whatever_fails(Failure failure, string name)
    {
        WriteResource("Pics/good.png", Png(2, 2));
        WriteResource("Pics/slow.png", Png(2, 2));
        WriteBundle("ui/ok", ("panel.template.json", Utf8(Template("P"))));
        // Relies on the ui folder that WriteBundle has just created, since WriteAllText does not
        // create folders.
        File.WriteAllText(Path.Combine(BundleFolder, "ui", "broken-file"), "junk");
        // Three entries break at different points: "ghost" is listed for ui/ok but is not inside
        // that bundle, ui/lost has no file at all, and ui/broken-file has one that is no bundle.
        var package = Package("ui", 1, ("ui/ok", null, ["panel", "ghost"]), ("ui/lost", null, ["lost"]), ("ui/broken-file", null, ["broken"]));
        package.m_AssetDataArray = [.. package.m_AssetDataArray!, new AssetData("Orphan", 0, 1)];
        InitWith(package);

        var loader = ResLoader.Allocate("Test");
        var results = new Dictionary<string, bool>();
        // A healthy picture rides along in each case to show that a failing neighbour does not
        // hold it back.
        loader.Add2Load("Resources/Pics/good", (ok, r) => results[r.name] = ok);
        loader.Add2Load(name, (ok, r) => results[r.name] = ok);
        var callbacks = 0;
        loader.LoadAsync(() => callbacks++);
        if (failure == Failure.ReleasedAfterStart)
        {
            // The load must really be running at this point, otherwise the case would only cover
            // releasing a resource that is still waiting.
            Assert.Equal(eResState.kLoading, Mgr.GetRes(name, false)!.resState);
            loader.ReleaseRes(name);
        }

        Assert.True(Host.RunUntil(() => callbacks > 0, 10), "the batch never completed");
        Host.RunFrames(3);
        Assert.Equal(1, callbacks);
        Assert.True(results["Resources/Pics/good"]);
        if (failure == Failure.ReleasedAfterStart)
        {
            // The released resource no longer belongs to the loader, so success is judged by the
            // remaining picture alone.
            Assert.True(loader.IsAllResLoadSuccess());
            return;
        }

        Assert.False(results[name]);
        Assert.False(loader.IsAllResLoadSuccess());
        Assert.NotEmpty(Logs.Errors);
    }

    [Fact]
    public void A_failed_dependency_fails_its_dependents_so_the_batch_completes()
    {
        // ui/base is described but never written to disk, while ui/top gets a proper file. The
        // panel can therefore fail only through the dependency.
        InitWith(Package("ui", 1, ("ui/base", null, ["base_pic"]), ("ui/top", ["ui/base"], ["top_panel"])));
        WriteBundle("ui/top", ("top_panel.template.json", Utf8(Template("T"))));
        var loader = ResLoader.Allocate("Test");
        var results = new List<string>();
        loader.Add2Load("top_panel", (ok, r) => results.Add(r.name + " " + ok));
        var done = false;
        loader.LoadAsync(() => done = true);

        Assert.True(Host.RunUntil(() => done, 10));
        Assert.Equal(["top_panel False"], results);
        // Dependencies stand before whatever needs them: first the base bundle, then its
        // dependent, then the asset.
        Assert.Equal(["ui/base", "ui/top", "top_panel"], loader.resArray.Select(r => r.name));
        Assert.Contains(Logs.Errors, e => e.StartsWith("Failed Load AssetBundle:ui/base", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dependency_cycle_stops_with_one_error_naming_the_bundle()
    {
        // ui/a needs ui/b, which needs ui/a again. Following this without a check would not end.
        InitWith(Package("ui", 1, ("ui/a", ["ui/b"], ["in_a"]), ("ui/b", ["ui/a"], [])));
        var loader = ResLoader.Allocate("Test");
        Assert.False(loader.Add2Load("in_a", null));
        Assert.Single(Logs.Errors, e => e.Contains("dependency cycle", StringComparison.Ordinal));
        Assert.Contains(Logs.Errors, e => e.EndsWith("ui/a", StringComparison.Ordinal));
        // The refused name leaves nothing half added, so the batch is empty and LoadAsync calls
        // back at once.
        Assert.Empty(loader.resArray);
        var done = false;
        loader.LoadAsync(() => done = true);
        Assert.True(done);
    }

    [Fact]
    public void A_strategy_hears_every_finished_resource_and_the_end_of_the_batch()
    {
        WriteResource("Pics/a.png", Png(2, 2));
        var strategy = new RecordingStrategy();
        var loader = ResLoader.Allocate("Test", strategy);
        loader.Add2Load("Resources/Pics/a", null);
        loader.Add2Load("Resources/Pics/none", null);
        var done = false;
        loader.LoadAsync(() => done = true);
        Host.RunUntil(() => done, 10);
        // The missing picture is heard as finished too, and "all" comes after both of them.
        Assert.Equal(["async internal Resources/Pics/a", "async internal Resources/Pics/none", "all"], strategy.Calls);

        loader.Recycle2Cache();
        var again = ResLoader.Allocate("Again");
        // The recycled object is handed out again. The count staying at three below requires that
        // its former strategy hears nothing of the new load.
        Assert.Same(loader, again);
        again.LoadSync("Resources/Pics/a");
        Assert.Equal(3, strategy.Calls.Count);
    }

    /// <summary>
    /// Writes each callback into one ordered list, so a single comparison checks both which calls
    /// came and in what order. The resource overload takes InternalRes, so finishes of that kind
    /// are what it records.
    /// </summary>
    private sealed class RecordingStrategy : AbstractResLoaderStrategy
    {
        public List<string> Calls { get; } = new();

        public override void OnAllTaskFinish(IResLoader loader) => Calls.Add("all");

        public override void OnAsyncLoadFinish(IResLoader loader, InternalRes res) => Calls.Add("async internal " + res.name);
    }
}
