/*
 * Follows resources from creation by name to their return to the pool. Most tests write a small
 * PNG into the test's Resources folder, get the resource from Mgr, and then drive it by hand with
 * AddRef, LoadSync or LoadAsync, and SubRef. GetRes with true creates a missing entry, while false
 * only looks one up, so the false form shows whether a name is still registered. Host.Step runs a
 * frame, in which a started load can finish and unused resources are collected.
 */
using Engine.Rendering;
using Game.Resources.Kinds;
using Game.Resources.Loader;
using Game.Resources.Res;

namespace Game.Tests.Resources;

/// <summary>Reference counts, listeners, release and the factory.</summary>
public class ResourceModelTests : ResourcesTestBase
{
    [Fact]
    public void Listeners_fire_once_callers_before_loaders_and_at_once_on_a_ready_resource()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        var res = Mgr.GetRes("Resources/Pics/a", true)!;
        var calls = new List<string>();
        res.RegisteResListener((ok, _) => calls.Add("caller:" + ok));
        res.LoaderRegisteListener((ok, _) => calls.Add("loader:" + ok));
        res.AddRef();
        Assert.True(res.LoadSync());
        Assert.Equal(["caller:True", "loader:True"], calls);

        // The resource is already ready, so this listener is called during registration. Setting
        // kReady again must add nothing: the list stays at three entries and no listener is left
        // waiting.
        res.RegisteResListener((ok, _) => calls.Add("late:" + ok));
        res.resState = eResState.kReady;
        Assert.Equal(["caller:True", "loader:True", "late:True"], calls);
        Assert.Equal(0, ((AbstractRes)res).listenerCount);
    }

    [Fact]
    public void Unregistering_removes_one_equal_listener()
    {
        var res = InternalRes.Allocate("Resources/none");
        var count = 0;
        // Delegates made from the same local function compare equal even when they are separate
        // objects. Two are registered, one removal takes out one of them, the null removal changes
        // nothing, and kReady then brings count to 1.
        void Listener(bool ok, IRes r) => count++;
        res.RegisteResListener(Listener);
        res.RegisteResListener(Listener);
        res.UnRegisteResListener(Listener);
        res.UnRegisteResListener(null);
        res.resState = eResState.kReady;
        Assert.Equal(1, count);
    }

    [Fact]
    public void Last_reference_releases_a_ready_resource_at_once_but_it_stays_registered_until_the_pass()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        var res = Mgr.GetRes("Resources/Pics/a", true)!;
        res.AddRef();
        res.LoadSync();
        Assert.IsType<Sprite>(res.asset);

        // The count falls from 1 to 0, which drops the asset and resets the state inside this
        // call. The registry entry outlives it, so a lookup before the next frame still finds the
        // same object.
        res.SubRef();
        Assert.Equal(eResState.kWaiting, res.resState);
        Assert.Null(res.asset);
        Assert.Same(res, Mgr.GetRes("Resources/Pics/a", false));

        // One SubRef too many takes the count from 0 to -1. It is reported as a logged error and
        // does not throw.
        res.SubRef();
        Assert.Equal(-1, res.refCount);
        Assert.Contains(Logs.Errors, e => e.StartsWith("RefCount below zero", StringComparison.Ordinal));

        Host.Step();
        Assert.Null(Mgr.GetRes("Resources/Pics/a", false));
    }

    [Fact]
    public void A_loading_resource_keeps_loading_without_references_and_refuses_release()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        var res = Mgr.GetRes("Resources/Pics/a", true)!;
        res.AddRef();
        // LoadAsync only starts the load. Until the next Host.Step the state is kLoading, and in
        // that window the test gives up the last reference.
        res.LoadAsync();
        Assert.Equal(eResState.kLoading, res.resState);
        var told = false;
        res.RegisteResListener((_, _) => told = true);

        res.SubRef();
        Assert.Equal(eResState.kLoading, res.resState);
        // The release is refused, yet no listener is left afterwards, so told stays false even
        // though the load later succeeds.
        Assert.False(res.ReleaseRes());
        Assert.Equal(0, ((AbstractRes)res).listenerCount);

        // A collection pass must skip a resource that is still loading, even with a count of 0.
        Mgr.RemoveUnusedRes();
        Assert.Same(res, Mgr.GetRes("Resources/Pics/a", false));
        Host.Step();
        Assert.Equal(eResState.kReady, res.resState);
        Assert.False(told);

        // The finished load marked the registry, so the next pass collects it.
        Host.Step();
        Assert.Null(Mgr.GetRes("Resources/Pics/a", false));
    }

    [Fact]
    public void A_failed_load_returns_to_waiting_and_the_next_request_starts_again()
    {
        var res = Mgr.GetRes("Resources/Pics/late", true)!;
        var results = new List<bool>();
        res.AddRef();
        res.RegisteResListener((ok, _) => results.Add(ok));
        // No file exists yet, so the load fails, the listener hears false, and the state goes back
        // to kWaiting, from which the same object can be loaded again.
        Assert.False(res.LoadSync());
        Assert.Equal(eResState.kWaiting, res.resState);
        Assert.Contains("Failed to Load Asset From Resources:Pics/late", Logs.Errors);

        WriteResource("Pics/late.png", Png(2, 2));
        // The failure used up the first listener, so a new one is needed. Had the old one stayed,
        // results would hold a second true.
        res.RegisteResListener((ok, _) => results.Add(ok));
        Assert.True(res.LoadSync());
        Assert.Equal([false, true], results);
    }

    [Fact]
    public void Factory_lists_before_prefixes_and_tries_prefixes_newest_first()
    {
        // The listed name is lower case while the request below is not, so the lookup has to
        // ignore case. The name also matches the Resources/ prefix, which shows that the list
        // wins.
        InitWith(Package("ui", 1, ("ui/panels", null, ["resources/listed", "kind3"])));
        Assert.IsType<AssetRes>(ResFactory.Create("Resources/Listed"));
        Assert.IsType<InternalRes>(ResFactory.Create("Resources/Other"));
        Assert.IsType<AssetBundleRes>(ResFactory.Create("ui/panels"));
        Assert.IsType<NetImageRes>(ResFactory.Create("NetImage:http://x"));
        Assert.IsType<Game.Resources.Audio.LocalAudioRes>(ResFactory.Create("LocalMusic:/tmp/a.wav"));

        // The name Resources/Special/x matches both this prefix and the older Resources/ one, and
        // the newer creator gets it. Resources/Spec lacks the full new prefix and still gives an
        // InternalRes.
        ResFactory.RegisterResCreate("Resources/Special", n => NetTextRes.Allocate(n));
        Assert.IsType<NetTextRes>(ResFactory.Create("Resources/Special/x"));
        Assert.IsType<InternalRes>(ResFactory.Create("Resources/Spec"));

        Assert.Null(ResFactory.Create("nothing"));
        Assert.Contains("Not Find ResCreate For Res:nothing", Logs.Errors);
        ResFactory.RegisterResCreate("", n => null);
        ResFactory.RegisterResCreateWarp(null);
        Assert.Contains("Register InValid Creator.", Logs.Errors);
        Assert.Contains("Register InValid Wrap.", Logs.Errors);
        Assert.Null(ResFactory.Create("x", 9));
        Assert.Contains("Invalid assetType :9", Logs.Errors);
        Assert.Equal(1, Logs.Messages.Count(m => m.Text == "Init[ResFactory]"));
    }

    [Fact]
    public void A_listed_name_of_an_unknown_type_gives_no_resource_and_no_message()
    {
        // The Package helper writes types 0, 1 and 2 only, so the entry of type 3 is added by
        // hand. Its index 0 points at a bundle that exists, which leaves the type as the only odd
        // thing.
        var package = Package("ui", 1, ("ui/panels", null, []));
        package.m_AssetDataArray = [.. package.m_AssetDataArray!, new Game.Resources.Package.AssetData("odd", 0, 3)];
        InitWith(package);
        var errors = Logs.Errors.Count();

        Assert.Null(Mgr.GetRes("odd", true));
        Assert.Equal(errors, Logs.Errors.Count());
    }

    [Fact]
    public void Released_resources_go_back_to_their_pool_and_come_back_clean()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        var loader = ResLoader.Allocate("Test");
        loader.LoadSync("Resources/Pics/a");
        var first = Mgr.GetRes("Resources/Pics/a", false)!;
        // The loader held the reference, so recycling it leaves the resource unused and the next
        // frame can collect it.
        loader.Recycle2Cache();
        Host.Step();
        Assert.Equal(string.Empty, first.name);

        // The pool hands out the same object under a new name. Code that kept the old reference
        // would now be looking at Pics/b.
        var again = Mgr.GetRes("Resources/Pics/b", true)!;
        Assert.Same(first, again);
        Assert.Equal("Resources/Pics/b", again.name);
        Assert.Equal(eResState.kWaiting, again.resState);
    }
}
