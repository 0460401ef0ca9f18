/*
 * Exercises ResourceStore against files that the tests write first through WriteResource: loading
 * by path and kind, caching, listing, preloading, asynchronous loading and kinds registered at run
 * time. Expected failures follow one contract, in which the caller gets null and a message lands
 * in Errors, so the tests count messages as well as results. Checks on Errors are therefore placed
 * with care: a list that must be empty is checked before the first load that is meant to fail. The
 * settings classes at the end are the targets that JSON files are read into.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Engine.Objects;
using Engine.Rendering;
using Engine.Resources;
using Engine.Templates;

namespace Engine.Tests.Resources;

public sealed class ResourceStoreTests : ContentTestBase
{
    /// <summary>
    /// Makes a picture of one value in all channels, alpha included; the tests that use it care
    /// about size and identity, not colour.
    /// </summary>
    private static byte[] Png(int width, int height, byte shade = 200)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, shade);
        return PngEncoder.Encode(width, height, pixels);
    }

    /// <summary>
    /// Identity is the measure throughout: the same object means a cache hit, another object means
    /// a fresh read after Unload.
    /// </summary>
    [Fact]
    public void Loads_each_kind_by_path_and_caches_until_unloaded()
    {
        // The file starts with the three bytes of a UTF-8 byte order mark, which must vanish from
        // Text but stay in Bytes.
        WriteResource("Texts/hello.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("héllo 你好")]);
        WriteResource("Data/blob.bytes", [1, 2, 3]);
        WriteResource("Art/box.png", Png(4, 2));

        var text = ResourceStore.Load<TextAsset>("Texts/hello");
        Assert.Equal("héllo 你好", text!.Text);
        // Three bytes of mark plus 13 of text: é takes two bytes, the two Chinese characters three
        // each, and the other five characters one each.
        Assert.Equal(3 + 13, text.Bytes.Length);
        Assert.Equal(new byte[] { 1, 2, 3 }, ResourceStore.Load<byte[]>("Data/blob"));

        var texture = ResourceStore.Load<Texture>("Art/box");
        // A backslash here and a leading slash further down must lead to the same cache entry as
        // the plain path.
        var sprite = ResourceStore.Load<Sprite>("Art\\box");
        Assert.Equal((4, 2), (texture!.Width, texture.Height));
        // The sprite is built on the cached texture, not on a second decode of the file.
        Assert.Same(texture, sprite!.Texture);
        Assert.Equal(new RectF(0, 0, 4, 2), sprite.Rect);
        Assert.Same(texture, ResourceStore.Load<Texture>("/Art/box"));
        // The path comes back in its plain form, with forward slashes and no extension, whichever
        // spelling was used to load.
        Assert.Equal("Art/box", ResourceStore.PathOf(texture));

        var unloaded = new List<object>();
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        ResourceStore.Unloaded += unloaded.Add;
        try
        {
            Assert.True(ResourceStore.Unload(texture));
            Assert.Equal([texture], unloaded);
            Assert.NotSame(texture, ResourceStore.Load<Texture>("Art/box"));
            // Texture and sprite are cached apart though they share a path: unloading the texture
            // leaves the cached sprite in place until it is unloaded by its own kind.
            Assert.Same(sprite, ResourceStore.Load<Sprite>("Art/box"));
            Assert.True(ResourceStore.Unload<Sprite>("Art/box"));
            Assert.NotSame(sprite, ResourceStore.Load<Sprite>("Art/box"));
        }
        finally
        {
            ResourceStore.Unloaded -= unloaded.Add;
        }

        Assert.Empty(Errors);

        // Another kind at the same path gives none and says what is there.
        Assert.Null(ResourceStore.Load<Texture>("Texts/hello"));
        Assert.Contains("hello.txt", Assert.Single(Errors), StringComparison.Ordinal);
        Assert.False(ResourceStore.Exists<Sprite>("Texts/hello"));
        Assert.True(ResourceStore.Exists<TextAsset>("Texts/hello"));
        // Still one error, so the two Exists calls reported nothing, even for the kind that is not
        // there.
        Assert.Single(Errors);
    }

    /// <summary>
    /// The content column has three special forms, decoded by the test: empty means that no file is
    /// written, a "sidecar:" prefix puts the rest into a sprite description beside a good picture,
    /// and '#' becomes an invalid byte. In the UTF-8 row the line number counts from 0, so 1 is the
    /// second line, and the bad byte follows a space, a quote, c and o, hence position 4. The
    /// sprite rectangle reaches 2 + 8 = 10 in a picture 4 wide.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenCases() => new()
    {
        // kind, file, content, fragment of the error
        { "settings", "Config/Missing.json", "", "was not found" },
        { "settings", "Config/Bad.json", "{\"count\": 3,", "could not be read" },
        { "settings", "Config/Bad.json", "{\"count\": \"three\"}", "Count" },
        { "settings", "Config/Bad.json", "{\"levels\": [1, \"two\"]}", "member 'Levels[1]'" },
        { "settings", "Config/Bad.json", "{\"nested\": {\"id\": \"x\"}}", "member 'Nested.id'" },
        { "settings", "Config/Bad.json", "{\"count\": 3,\n \"co#nt\": 4}", "not valid UTF-8. LineNumber: 1 | BytePositionInLine: 4" },
        { "settings", "Config/Bad.json", "[1, 2]", "object" },
        { "settings", "Config/Bad.json", "{\"$type\": \"OtherSettings\"}", "OtherSettings" },
        { "texture", "Art/Bad.png", "not a png", "signature" },
        { "sprite", "Art/Bad.png", "sidecar:{\"sprites\": [{\"name\": \"a\", \"rect\": [2, 2, 8, 8]}]}", "sprite description" },
        { "sprite", "Art/Bad.png", "sidecar:null", "sprite description" },
        { "sprite", "Art/Bad.png", "sidecar:{\"border\": \"wide\"}", "sprite description" },
        { "sprite", "Art/Bad.png", "sidecar:{\"pivot\": [0,", "sprite description" },
        { "template", "UI/Bad.template.json", "{\"name\": \"x\", \"chidren\": []}", "chidren" },
        { "template", "UI/Bad.template.json", "{\"components\": [{\"values\": {}}]}", "type" },
        { "text", "../outside.txt", "", "not valid" },
    };

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void Missing_or_malformed_assets_give_none_and_one_error(string kind, string file, string content, string fragment)
    {
        // The picture itself is valid here, so the error can come only from the description.
        if (content.StartsWith("sidecar:", StringComparison.Ordinal))
        {
            WriteResource(file, Png(4, 4));
            WriteResource(Path.ChangeExtension(file, ".sprite.json"), content["sidecar:".Length..]);
        }
        else if (content.Contains('#', StringComparison.Ordinal))
        {
            // '#' stands for a byte that is not UTF-8.
            WriteResource(file, System.Text.Encoding.UTF8.GetBytes(content).Select(b => b == '#' ? (byte)0xFF : b).ToArray());
        }
        else if (content.Length > 0)
        {
            WriteResource(file, content);
        }

        // The double extension is removed as a whole first; cutting at the last dot alone would
        // turn UI/Bad.template.json into UI/Bad.template. Cutting at the last dot also keeps the
        // leading dots of ../outside.txt.
        var path = file.Replace(".template.json", string.Empty);
        path = path.Contains('.') ? path[..path.LastIndexOf('.')] : path;
        object? asset = kind switch
        {
            "settings" => ResourceStore.Load<GameSettings>(path),
            "texture" => ResourceStore.Load<Texture>(path),
            "sprite" => ResourceStore.Load<Sprite>(path),
            "template" => ResourceStore.Load<Template>(path),
            _ => ResourceStore.Load<TextAsset>(path),
        };

        Assert.Null(asset);
        // Exactly one message is allowed, so a fault found deep in a file must not be reported
        // again by the load around it.
        Assert.Contains(fragment, Assert.Single(Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// A preload may run away from the main thread, so it reports nothing there; the failure comes
    /// out at the later Load of the same path.
    /// </summary>
    [Fact]
    public void Preloads_on_another_thread_fill_the_cache_silently_and_faults_wait_for_the_load()
    {
        WriteResource("Art/box.png", Png(4, 2));
        WriteResource("Art/broken.png", [1, 2, 3]);

        var preloaded = new object?[3];
        var reader = new Thread(() =>
        {
            preloaded[0] = ResourceStore.Preload("Art/box", typeof(Sprite));
            preloaded[1] = ResourceStore.Preload("Art/broken", typeof(Sprite));
            preloaded[2] = ResourceStore.Preload("Art/missing", typeof(Sprite));
        });
        reader.Start();
        // Join makes the thread's writes to the array visible here and ensures that the cache is
        // filled before the first Load.
        reader.Join();

        // Two of the three preloads have failed by now, yet no message may exist before Load is
        // called.
        Assert.Empty(Errors);
        Assert.Same(preloaded[0], ResourceStore.Load<Sprite>("Art/box"));
        Assert.Null(preloaded[1]);
        Assert.Null(preloaded[2]);
        Assert.Null(ResourceStore.Load<Sprite>("Art/broken"));
        Assert.Null(ResourceStore.Load<Sprite>("Art/missing"));
        Assert.Equal(2, Errors.Length);
    }

    /// <summary>
    /// A string in a field of an asset type is a path, and the field's type decides what is loaded
    /// from it. All referenced files except Art/nothing exist before the load, so a single error is
    /// expected.
    /// </summary>
    [Fact]
    public void Settings_assets_read_values_and_resolve_references_at_load()
    {
        WriteResource("Art/coin.png", Png(2, 2));
        WriteResource("Config/Other.json", "{\"label\": \"other\"}");
        WriteResource("UI/Panel.template.json", "{\"name\": \"Panel\"}");
        WriteResource("Config/Game.json", """
            {
              // comments and trailing commas are fine
              "count": 3, "Speed": 1.5, "mode": "Hard", "flags": ["a", "b"], "levels": [1, 2, 3],
              "offset": [1, 2, 3], "pivot": {"x": 0.25, "y": 0.75}, "tint": "#FF000080", "shade": [0, 0.5, 1],
              "nested": {"id": 7, "name": "seven"},
              "icon": "Art/coin", "picture": "Art/coin", "panel": "UI/Panel",
              "other": "Config/Other", "inline": {"label": "inline"}, "others": ["Config/Other"],
              "missingIcon": "Art/nothing",
            }
            """);

        var settings = ResourceStore.Load<GameSettings>("Config/Game")!;

        // The JSON has no name entry; the asset is named after the last part of its path.
        Assert.Equal("Game", settings.Name);
        // Keys match members without regard to case: "count" fills Count, and "Speed" fills a
        // property as well as a field would be filled.
        Assert.Equal((3, 1.5f, Mode.Hard), (settings.Count, settings.Speed, settings.Mode));
        Assert.Equal(["a", "b"], settings.Flags);
        Assert.Equal([1, 2, 3], settings.Levels);
        Assert.Equal(new Vector3(1, 2, 3), settings.Offset);
        Assert.Equal(new Vector2(0.25f, 0.75f), settings.Pivot);
        // The last two hex digits are alpha: 80 is 128, so 128 / 255. The three-number form below
        // gets alpha 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), settings.Tint);
        Assert.Equal(new Color(0, 0.5f, 1, 1), settings.Shade);
        Assert.Equal((7, "seven"), (settings.Nested!.Id, settings.Nested.Name));
        // Icon and Picture hold the same path, and both must be the objects the cache gives for
        // their own kind.
        Assert.Same(ResourceStore.Load<Sprite>("Art/coin"), settings.Icon);
        Assert.Same(ResourceStore.Load<Texture>("Art/coin"), settings.Picture);
        Assert.Same(ResourceStore.Load<Template>("UI/Panel"), settings.Panel);
        Assert.Same(ResourceStore.Load<OtherSettings>("Config/Other"), settings.Other);
        // An object in place of a path is read on the spot as a new settings asset, while the
        // string in Other leads to the shared one.
        Assert.Equal("inline", settings.Inline!.Label);
        Assert.Same(settings.Other, Assert.Single(settings.Others));
        // A reference that can't be found leaves its member null and does not fail the asset; the
        // one error names the asset, the member and the path.
        Assert.Null(settings.MissingIcon);

        var error = Assert.Single(Errors);
        Assert.Contains("Config/Game", error, StringComparison.Ordinal);
        Assert.Contains("missingIcon", error, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Art/nothing", error, StringComparison.Ordinal);

        // A copy changes apart from the loaded asset.
        var copy = SettingsAsset.Copy(settings);
        // Adding to the copy's list must leave three levels in the loaded asset, so Copy has to
        // duplicate lists and not just their references.
        copy.Levels.Add(4);
        copy.Count = 9;
        Assert.Equal(3, settings.Levels.Count);
        // The cache keeps handing out the loaded asset, so a change to the copy that leaked
        // through would reach later loads.
        Assert.Equal(3, ResourceStore.Load<GameSettings>("Config/Game")!.Count);
    }

    /// <summary>
    /// Resolving "next" asks for the asset that is still being loaded. The store has to notice
    /// this, leave the reference null and report it, or the load would never end.
    /// </summary>
    [Fact]
    public void A_settings_asset_that_refers_back_to_itself_loads_with_the_loop_cut()
    {
        WriteResource("Config/Loop.json", "{\"label\": \"loop\", \"next\": \"Config/Loop\"}");

        var asset = ResourceStore.Load<OtherSettings>("Config/Loop");

        Assert.Equal("loop", asset!.Label);
        Assert.Null(asset.Next);
        Assert.Contains("refers back to itself", Assert.Single(Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// A .sprite.json beside a picture describes either the whole picture or, with a "sprites"
    /// list, named parts of it.
    /// </summary>
    [Fact]
    public void Sprite_descriptions_set_pivot_border_and_cut_sheets()
    {
        WriteResource("UI/frame.png", Png(10, 10));
        WriteResource("UI/frame.sprite.json", "{\"pivot\": [0, 1], \"border\": [3, 3, 3, 3], \"pixelsPerUnit\": 50}");
        WriteResource("UI/Sheets/icons.png", Png(8, 4));
        WriteResource("UI/Sheets/icons.sprite.json", """
            {"pixelsPerUnit": 4, "sprites": [
              {"name": "coin", "rect": [0, 0, 4, 4]},
              {"name": "gem", "rect": {"x": 4, "y": 0, "width": 4, "height": 4}, "pivot": [0.5, 0]}]}
            """);

        var frame = ResourceStore.Load<Sprite>("UI/frame")!;
        Assert.Equal((new Vector2(0, 1), new Vector4(3, 3, 3, 3), 50f), (frame.Pivot, frame.Border, frame.PixelsPerUnit));

        var sheet = ResourceStore.LoadAll<Sprite>("UI/Sheets/icons");
        Assert.Equal(["coin", "gem"], sheet.Select(s => s.Name));
        // The rectangle is written as an object for this part and as an array for the other; both
        // forms are read.
        Assert.Equal(new RectF(4, 0, 4, 4), sheet[1].Rect);
        Assert.Equal(new Vector2(0.5f, 0), sheet[1].Pivot);
        // The name after '#' picks one part of a sheet, and the path without it gives the first
        // part. Both return the objects that LoadAll has already cached.
        Assert.Same(sheet[1], ResourceStore.Load<Sprite>("UI/Sheets/icons#gem"));
        Assert.Same(sheet[0], ResourceStore.Load<Sprite>("UI/Sheets/icons"));
        Assert.Equal("UI/Sheets/icons#gem", ResourceStore.PathOf(sheet[1]));

        // A folder lists every sprite below it, sheets cut into their parts, ordered by path.
        Assert.Equal(["coin", "gem", "frame"], ResourceStore.LoadAll<Sprite>("UI").Select(s => s.Name));
        // The file exists but has no such part; that counts as a failed load, and the message
        // names the part.
        Assert.Null(ResourceStore.Load<Sprite>("UI/Sheets/icons#star"));
        Assert.Contains("star", Assert.Single(Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Several kinds share the .json ending, so listing has to tell settings, templates and texts
    /// apart and not go by the last extension alone.
    /// </summary>
    [Fact]
    public void Lists_by_kind_and_keeps_kinds_apart()
    {
        WriteResource("Levels/b.json", "{\"label\": \"b\"}");
        WriteResource("Levels/a.json", "{\"label\": \"a\"}");
        WriteResource("Levels/Deep/c.json", "{\"label\": \"c\"}");
        WriteResource("Levels/view.template.json", "{\"name\": \"view\"}");
        WriteResource("Levels/notes.txt", "text");

        // Deep/c comes first for the same reason of case: D sorts before a.
        Assert.Equal(["c", "a", "b"], ResourceStore.LoadAll<OtherSettings>("Levels").Select(s => s.Label));
        Assert.Equal(["view"], ResourceStore.LoadAll<Template>("Levels").Select(t => t.Name));
        // Settings files can also be read as text, but the template is not listed. The names are
        // sorted here, so this check does not depend on the order of the listing.
        Assert.Equal(["a", "b", "c", "notes"], ResourceStore.LoadAll<TextAsset>("Levels").Select(t => t.Name).Order());
        Assert.Null(ResourceStore.Load<OtherSettings>("Levels/view"));
        // Only the direct load of a template as settings reports an error; the listings above skip
        // files of other kinds silently.
        Assert.Single(Errors);
    }

    /// <summary>
    /// The callback shows both ways for a reader to refuse a file: returning null and throwing.
    /// Either must end as a null asset with one error.
    /// </summary>
    [Fact]
    public void Registered_kinds_load_from_files_and_from_settings_fields()
    {
        ResourceStore.RegisterKind<FakeClip>([".wav", ".ogg"], (file, data) => data.Length switch
        {
            0 => null,
            1 => throw new InvalidDataException("one byte is no sound"),
            _ => new FakeClip(file, data.Length),
        });
        WriteResource("Sounds/click.wav", [1, 2, 3, 4]);
        WriteResource("Sounds/music.ogg", [1, 2]);
        WriteResource("Sounds/empty.wav", []);
        WriteResource("Sounds/short.wav", [9]);
        WriteResource("Config/Audio.json", "{\"click\": \"Sounds/click\"}");

        // The callback receives the file path with its extension, relative to the resource root,
        // while callers load without the extension.
        Assert.Equal(("Sounds/click.wav", 4), (ResourceStore.Load<FakeClip>("Sounds/click")!.File, ResourceStore.Load<FakeClip>("Sounds/click")!.Length));
        // A registered type works as a settings field like the built-in kinds and shares their
        // cache, so the field holds the same clip as a direct load.
        Assert.Same(ResourceStore.Load<FakeClip>("Sounds/click"), ResourceStore.Load<AudioSettings>("Config/Audio")!.Click);
        Assert.Empty(Errors);

        Assert.Null(ResourceStore.Load<FakeClip>("Sounds/empty"));
        Assert.Null(ResourceStore.Load<FakeClip>("Sounds/short"));
        Assert.Equal(2, Errors.Length);
        // The second message belongs to short.wav because it was loaded second; it must carry the
        // text of the exception.
        Assert.Contains("one byte is no sound", Errors[1], StringComparison.Ordinal);
        // Files that can't be read are left out of the list instead of leaving null entries. The
        // .ogg file shows that the second extension is served too.
        Assert.Equal(["click", "music"], ResourceStore.LoadAll<FakeClip>("Sounds").Select(c => Path.GetFileNameWithoutExtension(c.File)));
    }

    /// <summary>
    /// Requests start pending and finish only when the host steps a frame, the failing one
    /// included.
    /// </summary>
    [Fact]
    public void Asynchronous_loads_complete_on_a_later_frame()
    {
        WriteResource("Config/Other.json", "{\"label\": \"late\"}");
        var owner = new SceneObject("owner").AddComponent<Waiter>();

        var request = ResourceStore.LoadAsync<OtherSettings>("Config/Other");
        var missing = ResourceStore.LoadAsync<OtherSettings>("Config/Nothing");
        owner.StartRoutine(owner.WaitFor(request));

        // Even a small file must not be done at once, so callers can rely on the request staying
        // open until the next step.
        Assert.False(request.IsDone);
        Assert.Null(owner.Seen);
        Host.Step();

        Assert.True(request.IsDone && missing.IsDone);
        Assert.Equal("late", request.Asset!.Label);
        // One step both finishes the request and resumes the routine that waits on it.
        Assert.Same(request.Asset, owner.Seen);
        // A failed request still becomes done, with a null asset and one error; otherwise a
        // routine waiting on it would hang.
        Assert.Null(missing.Asset);
        Assert.Contains("Config/Nothing", Assert.Single(Errors), StringComparison.Ordinal);
    }

    public enum Mode
    {
        Easy,
        /// <summary>
        /// The tests read this value because it is not the enum's default, so a mode that was never
        /// set would be noticed.
        /// </summary>
        Hard,
    }

    public sealed class Nested
    {
        public int Id;

        public string? Name { get; set; }
    }

    /// <summary>
    /// Members are filled from JSON keys of the same name, case aside. Other and Inline share a
    /// type on purpose: one gets a path, the other an object.
    /// </summary>
    public sealed class GameSettings : SettingsAsset
    {
        public int Count;
        public Mode Mode;
        public string[] Flags = [];
        public List<int> Levels = new();
        public Vector3 Offset;
        public Vector2 Pivot;
        public Color Tint;
        public Color Shade;
        public Nested? Nested;
        public Sprite? Icon;
        public Texture? Picture;
        public Template? Panel;
        public OtherSettings? Other;
        public OtherSettings? Inline;
        public List<OtherSettings> Others = new();
        public Sprite? MissingIcon;

        public float Speed { get; set; }
    }

    public sealed class OtherSettings : SettingsAsset
    {
        public string Label = string.Empty;
        /// <summary>
        /// The same type as its owner, which is what makes a loop of references possible.
        /// </summary>
        public OtherSettings? Next;
    }

    public sealed class AudioSettings : SettingsAsset
    {
        public FakeClip? Click;
    }

    /// <summary>
    /// Records compare by value, so the tests use Assert.Same where they need to prove that a clip
    /// came from the cache.
    /// </summary>
    public sealed record FakeClip(string File, int Length);

    private sealed class Waiter : Behaviour
    {
        public OtherSettings? Seen { get; private set; }

        public IEnumerator WaitFor(ResourceRequest<OtherSettings> request)
        {
            // The routine sleeps until the request is done, so Asset is read only after its final
            // value is set.
            yield return request;
            Seen = request.Asset;
        }
    }
}
