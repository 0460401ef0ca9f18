/*
 * Builds an object tree from template JSON and checks that the values reach the sprite, audio,
 * particle, line and camera components. Template.FromJson parses the text and Instantiate creates
 * the objects; the test then finds the children by name and reads their properties. A clone made
 * at the end has to carry the same values without sharing the burst list.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Templates;
using Engine.World;

namespace Engine.Tests.World;

public sealed class WorldTemplateTests : WorldTestBase
{
    [Fact]
    public void Templates_build_world_and_audio_components_with_assets_by_path()
    {
        // The values cover several forms: assets by path, a colour in hex, a range as min and max,
        // and points as arrays. Keys such as "sortingLayerName" and "SortingOrder" show that the
        // first letter may be of either case.
        const string json = """
            {
              "format": 1,
              "name": "Piece",
              "components": [
                { "type": "SpriteRenderer", "values": { "sprite": "Sprites/Pieces/piece_red", "sortingLayerName": "ItemMask", "SortingOrder": 4, "color": "#FF000080" } },
                { "type": "AudioSource", "values": { "clip": "Sounds/Effects/pop1", "volume": 0.5, "loop": true } }
              ],
              "children": [
                { "name": "Sparks", "components": [ { "type": "ParticleEmitter", "values": { "rate": 5, "startSize": { "min": 0.1, "max": 0.3 }, "bursts": [ { "time": 0, "count": 3 } ] } } ] },
                { "name": "Beam", "components": [ { "type": "LineRenderer", "values": { "points": [[0, 0, 0], [1, 2, 0]], "startWidth": 0.2 } } ] },
                { "name": "Eye", "components": [ { "type": "OrthoCamera", "values": { "orthographicSize": 3, "backgroundColor": "#102030", "cullingMask": 1 } } ] }
              ]
            }
            """;

        var root = Template.FromJson("Test/Piece", json).Instantiate();

        var sprite = root.GetComponent<SpriteRenderer>()!;
        // The asset is found by its full path, while its Name is just the last part.
        Assert.Equal("piece_red", sprite.Sprite!.Name);
        Assert.Equal("ItemMask", sprite.SortingLayerName);
        Assert.Equal(4, sprite.SortingOrder);
        // Hex 80 is 128 of 255, about 0.502, which equals 0.5 at two decimals.
        Assert.Equal(0.5f, sprite.Color.A, 2);
        var source = root.GetComponent<AudioSource>()!;
        Assert.Equal("pop1", source.Clip!.Name);
        Assert.True(source.Loop);
        var emitter = root.Transform.Find("Sparks")!.SceneObject.GetComponent<ParticleEmitter>()!;
        Assert.Equal(new FloatRange(0.1f, 0.3f), emitter.StartSize);
        Assert.Equal(new ParticleBurst(0f, 3), Assert.Single(emitter.Bursts));
        var line = root.Transform.Find("Beam")!.SceneObject.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(1f, 2f, 0f), line.GetPosition(1));
        var camera = root.Transform.Find("Eye")!.SceneObject.GetComponent<OrthoCamera>()!;
        Assert.Equal(3f, camera.OrthographicSize);
        Assert.Equal(1, camera.CullingMask);
        // An empty error list and no warnings show that the template loaded without complaint,
        // including values not compared above.
        Assert.Empty(Log.Errors);
        Assert.DoesNotContain(Log.Messages, m => m.Kind == Engine.Logging.LogKind.Warning);

        // Clones keep the values and draw on their own.
        var copy = Engine.Objects.SceneObject.Clone(root);
        Assert.Equal(4, copy.GetComponent<SpriteRenderer>()!.SortingOrder);
        // With a shared list, adding a burst to one emitter would change the other as well.
        Assert.NotSame(emitter.Bursts, copy.Transform.Find("Sparks")!.SceneObject.GetComponent<ParticleEmitter>()!.Bursts);
    }
}
