/*
 * Tests how resources are loaded from zip bundles, from the loader's queue down to single entries.
 * A test writes small bundles or takes the shipped ones, registers which bundle holds which asset,
 * loads through a ResLoader and then looks at states, reference counts and logged errors. The
 * manager and its tables have to be set up before the first load. Letting go is finished by later
 * frames, so tests step the host before they expect a resource to be gone. Some tests open a
 * BundleArchive directly, without loader or table.
 */
using System.IO.Compression;
using Engine.Audio;
using Engine.Rendering;
using Engine.Templates;
using Engine.World;
using Game.Core.Files;
using Game.Resources.Atlas;
using Game.Resources.Bundle;
using Game.Resources.Kinds;
using Game.Resources.Loader;
using Game.Resources.Package;
using Game.Resources.Res;

namespace Game.Tests.Resources;

public class BundleTests : ResourcesTestBase
{
    [Fact]
    public void Shipped_panel_template_loads_with_its_atlas_from_the_bundles_in_dependency_order()
    {
        UseShippedBundles();
        Mgr.InitResMgr();
        var order = new List<string>();
        var loader = ResLoader.Allocate("Test");
        // Only the panel is asked for; the loader puts the bundles it depends on in front of it,
        // as the check of resArray shows.
        Assert.True(loader.Add2Load("ToastPanel", (ok, res) => order.Add(res.name + ":" + ok)));
        loader.LoadAsync(() => order.Add("batch"));
        Assert.True(Host.RunUntil(() => order.Contains("batch"), 10));

        // The listener of the single asset has to run before the one of the whole batch.
        Assert.Equal(["ToastPanel:True", "batch"], order);
        Assert.Equal(["ui/atlas", "ui/common", "ToastPanel"], loader.resArray.Select(r => r.name));
        Assert.True(loader.IsAllResLoadSuccess());

        // With false, GetRes only looks up what is there and answers null otherwise; it does not
        // create the resource.
        var template = Assert.IsType<Template>(Mgr.GetRes("ToastPanel", false)!.asset);
        var panel = template.Instantiate();
        var holder = panel.GetComponent<SpritesHolder>()!;
        var background = panel.Transform.Find("Background")!.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(background.Sprite);
        // The same object, not just an equal one: panel and holder must share the sprite from the
        // atlas bundle.
        Assert.Same(background.Sprite, holder.FindSprite("toast_bg"));
        Assert.NotNull(holder.FindSprite("toast_icon"));
        AssertNoErrors();
        Assert.Equal(2, AssetBundleRes.activeCount);

        loader.Recycle2Cache();
        // Recycling gives up the references; the unused resources leave the manager in the next
        // frame.
        Host.Step();
        Assert.Equal(0, Mgr.totalResCount);
        Assert.Equal(0, AssetBundleRes.activeCount);
    }

    [Fact]
    public void Lookups_inside_a_bundle_ignore_letter_case_and_sounds_load_as_clips()
    {
        UseShippedBundles();
        Mgr.InitResMgr();
        var loader = ResLoader.Allocate("Test");
        Assert.IsType<AudioClip>(loader.LoadSync("toast_pop"));
        Assert.IsType<Template>(loader.LoadSync("MASKPANEL"));
        var bundle = Mgr.GetRes<AssetBundleRes>("ui/common")!.assetBundle!;
        // With or without extension, and in any letter case, a name must lead to the same loaded
        // object.
        Assert.Same(bundle.LoadAsset("ToastPanel"), bundle.LoadAsset("TOASTPANEL.template.json"));
        Assert.IsType<Sprite>(Mgr.GetRes<AssetBundleRes>("ui/atlas")!.assetBundle!.LoadAsset("Sprites/Toast_BG"));
        AssertNoErrors();
    }

    [Fact]
    public void A_downloaded_copy_of_a_bundle_is_loaded_before_the_packaged_one()
    {
        WriteBundle("ui/panels", ("panel.template.json", Utf8(Template("Packaged"))));
        // Same bundle name and entry, but another root name in the template, which tells which of
        // the two files was opened.
        WriteBundleAt(FilePath.persistentDataPath4Res + "Assets", "ui/panels", ("panel.template.json", Utf8(Template("Downloaded"))));
        InitWith(Package("ui", 1, ("ui/panels", null, ["panel"])));

        var template = ResLoader.Allocate("Test").LoadSync("panel") as Template;
        Assert.Equal("Downloaded", template!.Name);
    }

    [Fact]
    public void A_bundle_that_cannot_be_opened_fails_synchronously_and_asynchronously_with_one_error()
    {
        // A plain text file in the bundle's place, so opening it as a zip must fail.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(BundleFolder, "ui")).FullName, "broken"), "not a zip");
        InitWith(Package("ui", 1, ("ui/broken", null, ["thing"])));

        Assert.Null(ResLoader.Allocate("Sync").LoadSync("ui/broken"));
        Assert.Single(Logs.Errors, e => e.StartsWith("Failed Load AssetBundle:ui/broken", StringComparison.Ordinal));

        var results = new List<bool>();
        var done = false;
        var loader = ResLoader.Allocate("Async");
        // Here the bundle is not asked for itself. It fails as a dependency, and that has to fail
        // the asset and still end the batch.
        loader.Add2Load("thing", (ok, _) => results.Add(ok));
        loader.LoadAsync(() => done = true);
        Assert.True(Host.RunUntil(() => done, 10));
        Assert.Equal([false], results);
        Assert.False(loader.IsAllResLoadSuccess());
        // One error from each of the two loads: the failure is not remembered, and the second load
        // tries the file again.
        Assert.Equal(2, Logs.Errors.Count(e => e.StartsWith("Failed Load AssetBundle:ui/broken", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_entry_inside_a_bundle_fails_its_asset_with_one_error()
    {
        // One damaged entry beside a good one: the bundle still opens, and only the asset from the
        // damaged entry may fail.
        WriteBundle("ui/panels", ("bad.template.json", Utf8("{ not json")), ("good.template.json", Utf8(Template("Good"))));
        InitWith(Package("ui", 1, ("ui/panels", null, ["bad", "good"])));
        var loader = ResLoader.Allocate("Test");

        Assert.Null(loader.LoadSync("bad"));
        Assert.NotNull(loader.LoadSync("good"));
        Assert.Contains(Logs.Errors, e => e.Contains("bad.template.json", StringComparison.Ordinal));
        Assert.Contains("Failed Load Asset:bad", Logs.Errors);
    }

    [Fact]
    public void Releasing_a_bundle_while_its_asset_loads_keeps_it_open_until_the_asset_finished()
    {
        WriteBundle("ui/panels", ("panel.template.json", Utf8(Template("P"))));
        InitWith(Package("ui", 1, ("ui/panels", null, ["panel"])));
        var bundleLoader = ResLoader.Allocate("Bundle");
        bundleLoader.LoadSync("ui/panels");
        var assetLoader = ResLoader.Allocate("Asset");
        var done = false;
        assetLoader.Add2Load("panel", null);
        assetLoader.LoadAsync(() => done = true);
        var bundle = Mgr.GetRes<AssetBundleRes>("ui/panels")!;
        // The bundle is open already, so the asset starts loading within the LoadAsync call, and
        // the releases below fall into the middle of it.
        Assert.Equal(eResState.kLoading, Mgr.GetRes("panel", false)!.resState);

        // Both loaders let the bundle go while the asset holds it.
        bundleLoader.Recycle2Cache();
        assetLoader.ReleaseRes("ui/panels");
        Assert.Equal(eResState.kReady, bundle.resState);
        // The one reference left belongs to the asset being loaded. Closing the bundle now would
        // take away what it is reading from.
        Assert.Equal(1, bundle.refCount);

        Assert.True(Host.RunUntil(() => done || Mgr.GetRes("panel", false)!.resState == eResState.kReady, 10));
        // With the asset finished, the last reference is gone: the bundle closes at once, but its
        // resource is removed from the manager only in the next frame.
        Assert.Equal(eResState.kWaiting, bundle.resState);
        Assert.Null(bundle.assetBundle);
        Host.Step();
        Assert.Null(Mgr.GetRes("ui/panels", false));
    }

    [Fact]
    public void An_asset_whose_users_all_let_go_while_it_loads_ends_failed_and_keeps_nothing()
    {
        WriteBundle("ui/panels", ("panel.template.json", Utf8(Template("P"))));
        InitWith(Package("ui", 1, ("ui/panels", null, ["panel"])));
        var loader = ResLoader.Allocate("Test");
        var results = new List<bool>();
        loader.Add2Load("panel", (ok, _) => results.Add(ok));
        var done = false;
        loader.LoadAsync(() => done = true);
        // Waits until the asset itself is loading and not only its bundle, since letting go at
        // that point is the case under test.
        Host.RunUntil(() => Mgr.GetRes("panel", false)!.resState == eResState.kLoading, 10);
        var asset = Mgr.GetRes("panel", false)!;

        loader.ReleaseAllRes();
        Host.RunFrames(3);
        // The load may run to its end, but its result is dropped: no asset is kept, and neither
        // the asset's listener nor the batch's is called.
        Assert.Equal(eResState.kWaiting, asset.resState);
        Assert.Null(asset.asset);
        Assert.False(done);
        Assert.Empty(results);
        Host.Step();
        Assert.Equal(0, Mgr.totalResCount);
    }

    [Fact]
    public void UnloadImage_false_drops_the_bundles_but_keeps_the_loaded_objects_usable()
    {
        UseShippedBundles();
        Mgr.InitResMgr();
        var loader = ResLoader.Allocate("Test");
        var template = (Template)loader.LoadSync("ToastPanel")!;
        // The loader drops its bundles and keeps the asset. The template must remain the same
        // object and its sprites must still be found, though no bundle is open any more.
        loader.UnloadImage(false);

        Assert.Equal(["ToastPanel"], loader.resArray.Select(r => r.name));
        Assert.Equal(0, AssetBundleRes.activeCount);
        Assert.Same(template, Mgr.GetRes("ToastPanel", false)!.asset);
        var panel = template.Instantiate();
        Assert.NotNull(panel.GetComponent<SpritesHolder>()!.FindSprite("mask_bg"));
    }

    [Fact]
    public void A_scene_resource_is_ready_once_its_bundle_is_open()
    {
        WriteBundle("scenes/level", ("level.scene.json", Utf8("{}")));
        InitWith(Package("scenes", 1, ("scenes/level", null, ["level.scene"])));
        var loader = ResLoader.Allocate("Test");

        Assert.IsType<SceneRes>(Mgr.GetRes("level.scene", true));
        var done = false;
        loader.Add2Load("level.scene", null);
        loader.LoadAsync(() => done = true);
        Assert.True(Host.RunUntil(() => done, 10));
        Assert.True(loader.IsAllResLoadSuccess());
        // A scene resource counts as loaded while its asset stays null, so callers have to go by
        // the load state and not by the asset.
        Assert.Null(Mgr.GetRes("level.scene", false)!.asset);
    }

    [Fact]
    public void A_bundle_scene_is_built_from_its_template_and_its_bundle_let_go_after()
    {
        WriteBundle("scenes/level", ("levelscene.template.json", Utf8(Template("LevelRoot"))));
        // The package is made with no assets in the bundle, and the entry for the scene is added
        // by hand below. That has to happen before InitWith registers the package.
        var package = Package("scenes", 1, ("scenes/level", null, []));
        package.m_AssetDataArray = [.. package.m_AssetDataArray!, new Game.Resources.Package.AssetData("levelscene", 0, 2)];
        InitWith(package);
        var results = new List<(string, bool)>();

        SceneMgr.S!.LoadABSceneAsync("levelscene", (name, ok) => results.Add((name, ok)), Engine.Scenes.LoadMode.Additive);
        Assert.True(Host.RunUntil(() => results.Count > 0, 20));
        Assert.Equal([("levelscene", true)], results);
        var scene = Engine.Scenes.SceneRegistry.GetByName("levelscene")!;
        Assert.Equal(["LevelRoot"], scene.RootObjects.Select(o => o.Name));
        // The built scene does not need the bundle any longer, so after one more frame the
        // bundle's resource must be gone.
        Host.Step();
        Assert.Null(Mgr.GetRes("scenes/level", false));

        SceneMgr.S!.LoadABSceneAsync("nowhere", (name, ok) => results.Add((name, ok)));
        // No frame runs between the call and this check, so an unknown name must be answered
        // within the call itself.
        Assert.Equal(("nowhere", false), results[^1]);
        Assert.Contains("Not Find AssetData For Asset:nowhere", Logs.Errors);
        Assert.False(SceneMgr.S!.LoadABSceneFromSync("nowhere"));
    }

    [Fact]
    public void A_bundle_name_leading_out_of_the_bundle_folders_opens_nothing_and_its_error_tells_nothing()
    {
        // A readable bundle just outside the bundle folder, and the same kind of name for a file that is not there.
        WriteBundleAt(Path.GetDirectoryName(BundleFolder)!, "outside", ("panel.template.json", Utf8(Template("Outside"))));
        // Set up in steps: manager first, then the package with both bundle names, then the
        // language.
        Mgr.InitResMgr();
        var package = new AssetDataPackage();
        package.SetSerizlizeData(Package("ui", 1, ("../outside", null, ["panel"]), ("../missing", null, ["other"])));
        AssetDataTable.S.AddPackage(package);
        AssetDataTable.S.SwitchLanguage("cn");
        var loader = ResLoader.Allocate("Test");

        Assert.Null(loader.LoadSync("panel"));
        Assert.Null(loader.LoadSync("other"));
        var results = new List<bool>();
        var done = false;
        var async = ResLoader.Allocate("Async");
        async.Add2Load("panel", (ok, _) => results.Add(ok));
        async.LoadAsync(() => done = true);
        Assert.True(Host.RunUntil(() => done, 10));
        Assert.Equal([false], results);

        var failures = Logs.Errors.Where(e => e.StartsWith("Failed Load AssetBundle:", StringComparison.Ordinal)).ToArray();
        // Two synchronous loads and one asynchronous, in that order. The text is the same for the
        // file that exists and the one that does not, so the log does not give away which is
        // there.
        Assert.Equal(
            ["Failed Load AssetBundle:../outside (bundle name refused)", "Failed Load AssetBundle:../missing (bundle name refused)",
             "Failed Load AssetBundle:../outside (bundle name refused)"],
            failures);
        Assert.Equal(0, AssetBundleRes.activeCount);
    }

    [Fact]
    public void Every_entry_is_listed_once_by_its_short_name_those_at_the_root_included()
    {
        // Four entries but three short names: "Panel.template.json" and "art/panel.png" both come
        // down to "panel", which is listed once, in lower case and at its first place.
        var path = WriteBundle("ui/mixed", ("Panel.template.json", Utf8(Template("P"))), ("sounds/pop.wav", Wav(0.1f)), ("art/panel.png", Png(1, 1)), ("readme.txt", Utf8("r")));
        var bundle = BundleArchive.LoadFromFile(path, out _)!;
        Assert.Equal(["panel", "pop", "readme"], bundle.assetNames);
        bundle.Unload(true);

        // The shipped common bundle keeps its panels (and the colour gradient's settings) at the root: all of them are
        // listed, so views preload them.
        UseShippedBundles();
        var common = BundleArchive.LoadFromFile(Path.Combine(BundleFolder, "ui", "common"), out _)!;
        // The order is compared too, and it is not alphabetical by short name: "toast_pop" stands
        // before "switchanimshaderanim". An entry added to the bundle has to be added here at its
        // place.
        Assert.Equal(
            ["addisplayer", "colorconfig", "colorfadetransition", "floatmessagepanel", "floatmessagepanel1", "maskpanel", "msgboxpanel", "ratepanel", "toast_pop", "switchanimshaderanim", "toastpanel", "uiparticalpanel"],
            common.assetNames);
        common.Unload(true);
    }

    [Fact]
    public void A_bundle_that_would_inflate_far_beyond_its_size_is_refused_before_anything_is_read()
    {
        // A small zip bomb: each entry is megabytes of zeros packed into a few kilobytes, named by a node of the template.
        var zeros = new byte[(int)BundleArchive.RatioCheckedFrom + 1];
        var path = Path.Combine(BundleFolder, "ui", "bomb");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            // The template is stored uncompressed and is harmless itself; the two entries of
            // zeros, each one byte past RatioCheckedFrom, are what the ratio check has to catch.
            Add(zip, "panel.template.json", Utf8(Template("Panel", childrenJson: """[{ "name": "e1" }, { "name": "e2" }]""")), CompressionLevel.NoCompression);
            Add(zip, "e1.bytes", zeros, CompressionLevel.SmallestSize);
            Add(zip, "e2.bytes", zeros, CompressionLevel.SmallestSize);
        }

        Assert.True(new FileInfo(path).Length < 20_000);
        InitWith(Package("ui", 1, ("ui/bomb", null, ["panel"])));

        Assert.Null(ResLoader.Allocate("Test").LoadSync("panel"));
        var error = Assert.Single(Logs.Errors, e => e.StartsWith("Failed Load AssetBundle:ui/bomb", StringComparison.Ordinal));
        // Both entries are over the ratio, and the error names the first, so the check stops
        // there.
        Assert.Contains("'e1.bytes'", error);
        Assert.Contains("over 200 times its packed size", error);
        Assert.Equal(0, AssetBundleRes.activeCount);
        // Opening the archive directly gives the same reason, which shows that the refusal comes
        // from the archive and not from the loader.
        Assert.Null(BundleArchive.LoadFromFile(path, out var direct));
        Assert.Contains("over 200 times", direct);
    }

    [Fact]
    public void A_bundle_whose_entries_inflate_beyond_the_total_is_refused()
    {
        // 64 KiB are 65536 bytes. The first bundle holds 40 + 24 KiB, exactly the limit, and must
        // open; the second has one byte more and must not.
        BundleArchive.maxInflatedTotal = 64 * 1024;
        var fits = WriteBundle("ui/fits", ("a.bytes", new byte[40 * 1024]), ("b.bytes", new byte[24 * 1024]));
        var over = WriteBundle("ui/over", ("a.bytes", new byte[40 * 1024]), ("b.bytes", new byte[24 * 1024 + 1]));

        var bundle = BundleArchive.LoadFromFile(fits, out var fitsError);
        Assert.Null(fitsError);
        // Reading an entry to its full length shows that a bundle at the limit can also be used,
        // not only opened.
        Assert.Equal(24 * 1024, Assert.IsType<byte[]>(bundle!.LoadAsset("b", typeof(byte[]))).Length);
        bundle.Unload(true);
        Assert.Null(BundleArchive.LoadFromFile(over, out var error));
        Assert.Equal("entries inflate to more than 65536 bytes", error);
    }

    [Fact]
    public void A_template_reads_ahead_only_the_assets_its_values_refer_to()
    {
        // Entries that match a node name or a text are damaged: reading them would log. The referenced sprite is
        // damaged too, so its read ahead shows in the log when the template loads, before it is built.
        var path = WriteBundle(
            "ui/panels",
            ("panel.template.json", Utf8(Template(
                "Panel",
                childrenJson: """
                    [{ "name": "decoy" },
                     { "name": "Label", "components": [{ "type": "Text", "values": { "value": "sprites/words" } }] },
                     { "name": "Picture", "components": [{ "type": "SpriteRenderer", "values": { "sprite": "sprites/picture" } }] }]
                    """))),
            ("decoy.bytes", Utf8("DECOY")),
            ("sprites/words.txt", Utf8("WORDS")),
            ("sprites/picture.png", Png(1, 1)));
        // The markers are in capitals because Damage takes the first match: "decoy" and
        // "sprites/words" also occur in lower case in entry names and in the template, which must
        // stay whole. IDAT is the data chunk of a PNG.
        Damage(path, "DECOY"u8);
        Damage(path, "WORDS"u8);
        Damage(path, "IDAT"u8);
        InitWith(Package("ui", 1, ("ui/panels", null, ["panel"])));

        Assert.IsType<Template>(ResLoader.Allocate("Test").LoadSync("panel"));
        // Exactly one error, for the sprite: the other two damaged entries were not read, although
        // a node name and a text match them.
        var error = Assert.Single(Logs.Errors);
        Assert.Contains("'sprites/picture.png'", error);
    }

    [Fact]
    public void A_corrupt_entry_checksum_is_refused()
    {
        var path = WriteBundle("ui/panels", ("panel.template.json", Utf8(Template("P"))));
        var bytes = File.ReadAllBytes(path);
        // The search starts at byte 40 to pass over the "PK" signature at the start of the zip.
        // The rest of the entry's name is in lower case, so the first capital P found lies behind
        // it.
        var at = Array.IndexOf(bytes, (byte)'P', 40);
        bytes[at] = (byte)'Q';
        File.WriteAllBytes(path, bytes);

        // The bundle still opens; the checksum comes into play only when the entry is read, which
        // then gives null and one error.
        var bundle = BundleArchive.LoadFromFile(path, out _)!;
        Assert.Null(bundle.LoadAsset("panel"));
        Assert.Single(Logs.Errors);
        bundle.Unload(true);
    }

    /// <summary>
    /// The entry's stream is closed before returning, because a zip in Create mode allows only one
    /// entry to be written at a time.
    /// </summary>
    private static void Add(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        using var stream = zip.CreateEntry(name, level).Open();
        stream.Write(data);
    }

    /// <summary>Changes one byte of stored entry data found by its text, so the entry's checksum no longer fits.</summary>
    private static void Damage(string path, ReadOnlySpan<byte> marker)
    {
        var bytes = File.ReadAllBytes(path);
        var at = bytes.AsSpan().IndexOf(marker);
        // Without a match the next line would change a byte that has nothing to do with the
        // marker, and the test could pass or fail for the wrong reason.
        Assert.True(at >= 0);
        // Flips one bit of the marker's last letter, so "DECOY" becomes "DECOy". The length stays
        // the same, and the offsets in the zip remain valid.
        bytes[at + marker.Length - 1] ^= 0x20;
        File.WriteAllBytes(path, bytes);
    }
}
