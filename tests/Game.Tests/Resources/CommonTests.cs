/*
 * Exercises the resource helpers on small files that each test writes into its own content folder,
 * and on bundles for the adapter. A test first puts the files and settings in place, then calls a
 * loader, holder or finder, and reads back the object, its reference count or the log. Much of the
 * code under test is reached through shared instances such as SpriteLoader.S, ResHolder.S and
 * ProjectPathConfig.S, which keep what they loaded, so the files must be there before the first
 * read. Where loading or destroying is spread over frames, Host must be stepped before the result
 * is checked.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Templates;
using Engine.World;
using Game.Config.Framework;
using Game.Core.Actors;
using Game.Core.Files;
using Game.Resources.Atlas;
using Game.Resources.Common;
using Game.Resources.Loader;
using Game.Resources.Paths;
using Game.UI;

namespace Game.Tests.Resources;

/// <summary>Sprite loading and showing, preloaders, shaders, render textures, adapters, project paths and atlases.</summary>
public class CommonTests : ResourcesTestBase
{
    [Fact]
    public void A_texture_becomes_a_centred_sprite_of_the_whole_picture_and_a_loaded_sprite_is_kept()
    {
        // Four bytes a pixel, so 64 x 32 needs 8192 bytes.
        var texture = new Texture("pic", 64, 32, new byte[64 * 32 * 4]);
        var sprite = SpriteLoader.ToSprite(texture)!;
        Assert.Equal((64f, 32f), (sprite.Width, sprite.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // ToSprite wraps the texture anew on each call. Keeping one sprite per name is the work of
        // GetSpriteByName, checked below.
        Assert.NotSame(sprite, SpriteLoader.ToSprite(texture));
        Assert.Null(SpriteLoader.ToSprite("text"));

        WriteResource("Pics/icon.png", Png(8, 4));
        var first = SpriteLoader.S.GetSpriteByName("Resources/Pics/icon");
        Assert.Same(first, SpriteLoader.S.GetSpriteByName("Resources/Pics/icon"));
        // Two lookups leave the count at 1: the second is answered from the kept sprite and takes
        // no further reference on the resource.
        Assert.Equal(1, Mgr.GetRes("Resources/Pics/icon", false)!.refCount);
        Assert.Null(SpriteLoader.S.GetSpriteByName("Resources/Pics/none"));
    }

    [Fact]
    public void AsyncSpriteRenderer_lets_the_old_sprite_go_first_and_keeps_it_when_the_next_fails()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        WriteResource("Pics/b.png", Png(4, 4));
        var obj = new SceneObject("Shown");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var shower = obj.AddComponent<AsyncSpriteRenderer>();
        shower.isAsync = true;
        shower.Load("Resources/Pics/a");
        // With isAsync set, Load returns before the sprite is there, and the frames let the load
        // finish.
        Host.RunFrames(2);
        var a = renderer.Sprite;
        Assert.NotNull(a);

        shower.Load("Resources/Pics/b");
        // Checked before any frame runs, so the reference on a is given up inside Load and not
        // when b arrives. A resource already dropped by the manager counts as 0 too.
        Assert.Equal(0, Mgr.GetRes("Resources/Pics/a", false)?.refCount ?? 0);
        Host.RunFrames(2);
        Assert.NotSame(a, renderer.Sprite);
        var b = renderer.Sprite;

        // A synchronous load has failed by the time Load returns, so the next line can check that
        // b is still shown without stepping.
        shower.isAsync = false;
        shower.Load("Resources/Pics/none");
        Assert.Same(b, renderer.Sprite);

        EngineObject.Destroy(obj);
        Host.RunFrames(2);
        // Zero covers b, which was on show until the object went, as well as a and the name that
        // failed to load.
        Assert.Equal(0, Mgr.totalResCount);
    }

    [Fact]
    public void AsyncSpriteRenderer_in_a_template_loads_its_sprite_when_made()
    {
        WriteResource("Pics/a.png", Png(4, 4));
        // The type is written in full because the plain name Template means the inherited helper
        // here, which builds the JSON text.
        var template = Engine.Templates.Template.FromJson("Test", Template("Shown", """[ { "type": "SpriteRenderer" }, { "type": "AsyncSpriteRenderer", "values": { "m_SpriteName": "Resources/Pics/a" } } ]"""));
        Game.Resources.ResourceTypes.EnsureRegistered();
        var obj = template.Instantiate();
        // No frame runs after Instantiate, so the sprite named in the template must have been
        // loaded and shown within that call.
        Assert.NotNull(obj.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Preloaders_are_done_at_once_when_none_is_registered()
    {
        var preloaders = AssetPreloaderMgr.S;
        preloaders.Init();
        Assert.True(preloaders.IsPreloaderDone());
        var preloader = new CountingPreloader();
        preloaders.AddAssetPreloader(preloader);
        // Adding the same preloader again neither starts it a second time nor adds to what is
        // waited for, so the single OnLoadDone below is enough to finish.
        preloaders.AddAssetPreloader(preloader);
        Assert.Equal(1, preloader.Starts);
        Assert.False(preloaders.IsPreloaderDone());
        preloaders.OnLoadDone();
        Assert.True(preloaders.IsPreloaderDone());
        Assert.Contains("Asset preloader start........", Logs.Messages.Select(m => m.Text));
    }

    [Fact]
    public void Shaders_keep_the_first_of_a_name_and_fall_back_to_the_engine_effects()
    {
        var holder = ResHolder.S;
        var first = new ShaderEffect { m_ShaderName = "Grey", m_Effect = "Grayscale" };
        holder.AddShader(first);
        // Same name, other effect: this one is dropped with a warning and the name keeps pointing
        // to Grayscale.
        holder.AddShader(new ShaderEffect { m_ShaderName = "Grey", m_Effect = "Flash" });
        Assert.Same(first, ShaderFinder.FindShader("Grey"));
        Assert.Contains("Already all Shader:Grey", Warnings);
        // Cutout was never added to the holder, so this answer can come only from the engine's own
        // effects. A name unknown to both gives null.
        Assert.Equal("Cutout", ShaderFinder.FindShader("Cutout")!.effect);
        Assert.Null(ShaderFinder.FindShader("Nothing"));

        // The JSON gives no shader name, so the entry is found by its file path. An effect the
        // engine does not know still yields an entry, and the error is only logged.
        WriteResource("Shaders/odd.json", Utf8("""{ "$type": "ShaderEffect", "m_Effect": "Swirl" }"""));
        holder.LoadAllShader(["Resources/Shaders/odd"]);
        Host.RunFrames(2);
        Assert.NotNull(ShaderFinder.FindShaderByFileName("Resources/Shaders/odd"));
        Assert.Contains("Shader Not Support:Resources/Shaders/odd", Logs.Errors);
        Assert.Null(ShaderFinder.FindShaderByFileName("Resources/Shaders/none"));
        Assert.Contains("Not Find Shader:Resources/Shaders/none", Logs.Errors);
    }

    [Fact]
    public void The_common_module_sets_the_default_click_sound_and_loads_the_holder()
    {
        WriteResource("Pics/kept.png", Png(2, 2));
        WriteContent("config/const.txt", "ID\tKey\tValue\nint\tstring\tstring\nId\tKey\tValue\n1\tSOUND_BUTTONCLICK\tResources/Sounds/Effects/click\n");
        // The table and the holder's list must be filled before the module is added, because
        // AddCom is where the module reads the sound and loads the list. No frame is stepped
        // before the checks.
        TDConstTable.Parse(FileMgr.S.ReadSync("config/const.txt"));
        TDConstTable.InitArrays(typeof(ConstType));
        ResHolder.S.AddRes("Resources/Pics/kept");

        var actor = new SceneObject("Game").AddComponent<TestActor>();
        actor.AddCom(new CommonResModule());
        Assert.Equal("Resources/Sounds/Effects/click", SoundButton.defaultClickSound);
        Assert.True(ResHolder.S.loader.IsAllResLoadSuccess());
        Assert.NotNull(Mgr.GetAsset<Sprite>("Resources/Pics/kept"));
    }

    [Fact]
    public void A_render_texture_has_the_configured_size_and_is_reused_after_release()
    {
        var config = new RenderTextureConfig { m_Size = new Game.Core.Maths.Vector2Int(128, 64), m_FilterMode = eTextureFilter.Point };
        var target = config.Allocate();
        // Width, height and filter come from the config above, while depth 24 and ARGBHalf are
        // what the config holds when nothing is set.
        Assert.Equal((128, 64, 24, eRenderTextureFormat.ARGBHalf), (target.Width, target.Height, target.Depth, target.Format));
        Assert.False(target.Texture.Smooth);
        target.Release();
        // The released target is handed out again, and as it is then in use the next call must
        // make another one.
        Assert.Same(target, config.Allocate());
        Assert.NotSame(target, config.Allocate());
    }

    [Fact]
    public void The_bundle_adapter_hands_over_templates_and_tells_failures()
    {
        // The bundles have to be in place before InitResMgr, which prepares the manager the
        // adapter loads through.
        UseShippedBundles();
        Mgr.InitResMgr();
        var adapter = new AssetBundleLoader("Adapter");
        object? made = null;
        adapter.InstantiateAsync("maskpanel", r => made = r);
        Assert.True(Host.RunUntil(() => made is not null, 10));
        Assert.Equal("MaskPanel", Assert.IsType<SceneObject>(made).Name);

        var failed = false;
        // This asset exists but is no template, so the callback still comes, with null, and the
        // reason goes to the log. A caller must therefore check for null and not wait for an
        // exception.
        new AssetBundleLoader("Other").LoadAssetAsync("toast_pop", r => failed = r is null);
        Assert.True(Host.RunUntil(() => failed, 10));
        Assert.Contains(Logs.Errors, e => e.Contains("is not a template", StringComparison.Ordinal));
        adapter.Release();
    }

    [Fact]
    public void The_catalogue_adapter_loads_and_releases_by_key()
    {
        WriteResource("UI/Box.template.json", Utf8(Template("Box")));
        var loader = new AssetCatalogLoader();
        object? result = null;
        // The key is the path below Resources without ".template.json".
        loader.InstantiateAsync("UI/Box", r => result = r);
        Assert.True(Host.RunUntil(() => result is not null, 10));
        var box = Assert.IsType<SceneObject>(result);
        loader.Release();
        // Release gives up the instances the loader made. The step lets the destruction take
        // effect before IsAlive is read.
        Host.Step();
        Assert.False(box.IsAlive);

        result = null;
        // The loader can be used again after Release. LoadAssetAsync returns the template itself,
        // where InstantiateAsync returned an object made from it.
        loader.LoadAssetAsync("UI/Box", r => result = r);
        Assert.True(Host.RunUntil(() => result is not null, 10));
        Assert.IsType<Engine.Templates.Template>(result);
    }

    [Fact]
    public void Project_paths_fall_back_to_the_default_settings_and_then_to_built_in_defaults()
    {
        // The project's own settings must be gone before S is first read, or the default file
        // would not be tried.
        File.Delete(Path.Combine(ContentDir, "Resources", "Config", "ProjectConfig.json"));
        WriteResource("Config/DefaultProjectConfig.json", Utf8("""{ "$type": "ProjectPathConfig", "m_TableFolder": "tables/" }"""));
        Assert.Equal("tables/", ProjectPathConfig.S.tableFolder);
        Assert.Contains("Not Find Project Config File, Try Load Default Config.", Warnings);

        // S keeps the settings it has read. Without Reset the checks below would still see
        // "tables/" from the file deleted next.
        ProjectPathConfig.Reset();
        File.Delete(Path.Combine(ContentDir, "Resources", "Config", "DefaultProjectConfig.json"));
        Assert.Equal("config/", ProjectPathConfig.S.tableFolder);
        Assert.Equal("Assets/", ProjectPathConfig.S.abRelativePath);
        Assert.Contains("Not Find Default Project Config File!", Logs.Errors);
    }

    [Fact]
    public void A_bundle_is_looked_for_in_the_downloads_first_then_in_the_package()
    {
        var packaged = ProjectPathConfig.AssetBundleName2Url("ui")!;
        Assert.Equal(Path.Combine(ContentDir, "StreamingAssets").Replace('\\', '/') + "/Assets/ui", packaged);
        // AssetBundleUrl2Name undoes AssetBundleName2Url: the folder part is cut off again and
        // "ui" is left.
        Assert.Equal("ui", ProjectPathConfig.AssetBundleUrl2Name(packaged));
        var downloaded = ProjectPathConfig.AssetBundleName2ExterUrl("ui")!;
        Assert.Equal(FilePath.persistentDataPath4Res + "Assets/ui", downloaded);
        Directory.CreateDirectory(Path.GetDirectoryName(downloaded)!);
        // One byte is enough, because the choice between the two places depends on the file being
        // there and not on its content.
        File.WriteAllBytes(downloaded, [1]);
        Assert.Equal(downloaded, ProjectPathConfig.AssetBundleName2Url("ui"));
        Assert.Equal("Config/ProjectConfig", ProjectPathConfig.ResourcesPath2Path(ProjectPathConfig.PROJECT_CONFIG_PATH));
    }

    /// <summary>
    /// The names fit a cut at the dot first and then after the slash, where a mark at index 0 does
    /// not count. So "a.b/c" becomes "a" before its slash matters, and ".hidden" and the slash of
    /// "/root" stay.
    /// </summary>
    [Theory]
    [InlineData("assets/ui/panel.png", "panel")]
    [InlineData(".hidden", ".hidden")]
    [InlineData("a.b/c", "a")]
    [InlineData("plain", "plain")]
    [InlineData("/root.txt", "/root")]
    public void Full_asset_paths_become_short_names(string path, string name) => Assert.Equal(name, PathHelper.FullAssetPath2Name(path));

    [Fact]
    public void Path_helpers_cut_suffixes_and_folders()
    {
        Assert.Null(PathHelper.FullAssetPath2Name(null));
        // Only the last suffix goes, so "a.b.c" keeps its first dot.
        Assert.Equal("a.b", PathHelper.FileNameWithoutSuffix("a.b.c"));
        // The folder comes back as a full path with forward slashes and a closing slash. The file
        // x.txt need not exist.
        Assert.Equal(Path.GetFullPath(Root).Replace('\\', '/') + "/", PathHelper.GetFolderPath(Path.Combine(Root, "x.txt")));
    }

    [Fact]
    public void Atlases_are_searched_last_first_and_missing_entries_skipped()
    {
        var texture = new Texture("t", 2, 2, new byte[16]);
        Sprite Make(string name) => new(name, texture, new RectF(0, 0, 2, 2));
        var first = new SpritesData { m_SpriteList = [Make("btn"), null, Make("only_first")] };
        var last = new SpritesData { m_SpriteList = [Make("btn")] };
        var handler = new SpritesHandler();
        Assert.Null(handler.FindSprite("btn"));
        // The null atlas, and the null sprite inside the first one, must be passed over. The
        // search runs from the end, so btn comes from last, and only_first is found by going on to
        // first.
        handler.SetData([first, null, last]);
        Assert.Same(last.m_SpriteList![0], handler.FindSprite("btn"));
        Assert.Same(first.m_SpriteList![2], handler.FindSprite("only_first"));
        Assert.Null(handler.FindSprite("nothing"));

        first.AddSprite(Make("btn"));
        first.AddSprite(Make("new"));
        // The list began with three places, the null included. The second btn is not appended
        // because the name is taken, so only "new" raises the count to 4.
        Assert.Equal(4, first.spritesList!.Count);
        first.ClearAllSprites();
        Assert.Null(first.Find("btn"));
        // A SpritesData that was never given a list answers null as well, so Find needs no
        // preparation.
        Assert.Null(new SpritesData().Find("btn"));
    }

    /// <summary>
    /// Counts its starts and never reports that it is finished, so the test itself decides when by
    /// calling OnLoadDone.
    /// </summary>
    private sealed class CountingPreloader : IAssetPreloader
    {
        public int Starts { get; private set; }

        public void StartPreload() => Starts++;
    }

    /// <summary>
    /// Adds nothing of its own and gives AddComponent a concrete type that can carry the module.
    /// </summary>
    private sealed class TestActor : AbstractModuleMgr
    {
    }
}
