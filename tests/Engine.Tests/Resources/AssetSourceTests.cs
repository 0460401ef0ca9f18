/*
 * Checks how an asset source supplied by the caller takes part in lookups, and how raw bytes are
 * read as an asset. MapSource, a dictionary from path to object, plays the source: a template is
 * built with it, then the store is asked for the same path outside and inside a UseSource scope.
 * The second test hands PNG bytes to ReadData directly.
 */
using Engine.Rendering;
using Engine.Resources;
using Engine.Templates;
using Engine.World;

namespace Engine.Tests.Resources;

/// <summary>An asset source answers paths first while it is in use, and a template built from one resolves there.</summary>
public sealed class AssetSourceTests : ContentTestBase
{
    [Fact]
    public void A_template_from_a_source_resolves_its_references_there_first_and_only_while_built()
    {
        // This path is missing from the source, so child B can get its sprite only if the lookup
        // goes on to the resource files.
        WriteResource("Shared/dot.png", PngEncoder.Encode(1, 1, new byte[4]));
        var own = Sprite.FromTexture(new Texture("own", 2, 2, new byte[16]));
        var source = new MapSource { ["pics/own"] = own };
        const string json = """
            { "format": 1, "name": "Box", "children": [
              { "name": "A", "components": [ { "type": "SpriteRenderer", "values": { "sprite": "pics/own" } } ] },
              { "name": "B", "components": [ { "type": "SpriteRenderer", "values": { "sprite": "Shared/dot" } } ] } ] }
            """;
        var template = Template.FromData("Box", System.Text.Encoding.UTF8.GetBytes(json), source);
        Assert.Same(source, template.Source);

        var box = template.Instantiate();
        // The very same object must arrive, which shows that the sprite came from the source.
        Assert.Same(own, box.Transform.Find("A")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(box.Transform.Find("B")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Empty(Errors);

        // Outside the template's build the source answers nothing.
        Assert.False(ResourceStore.Exists<Sprite>("pics/own"));
        using (ResourceStore.UseSource(source))
        {
            Assert.Same(own, ResourceStore.Load<Sprite>("pics/own"));
            // The source holds a Sprite at this path, so asking for a Texture gives null.
            Assert.Null(ResourceStore.Load<Texture>("pics/own"));
        }

        Assert.Null(ResourceStore.Load<Sprite>("pics/own"));
    }

    [Fact]
    public void ReadData_reads_bytes_as_a_kind_without_caching()
    {
        // No file x.png is written; the picture comes from the argument alone, 3 * 2 * 4 = 24
        // bytes.
        var sprite = ResourceStore.ReadData("x.png", PngEncoder.Encode(3, 2, new byte[24]), typeof(Sprite), out var error);
        Assert.Null(error);
        Assert.Equal(3f, Assert.IsType<Sprite>(sprite).Width);
        Assert.Null(ResourceStore.ReadData("x.png", [1, 2, 3], typeof(Sprite), out error));
        Assert.NotNull(error);
    }

    private sealed class MapSource : Dictionary<string, object>, IAssetSource
    {
        /// <summary>
        /// A missing path and an asset of another type both give null, the answer that lets the
        /// lookup go on.
        /// </summary>
        public object? Find(string path, Type type) => TryGetValue(path, out var asset) && type.IsInstanceOfType(asset) ? asset : null;
    }
}
