/*
 * Times the world draw pass over a fixed scene, submitting to a backend that only counts quads.
 * Setup runs for each sprite count, spreads the sprites over layers, orders and positions to give
 * the sort real work, and adds a particle emitter. The benchmark draws without stepping the host,
 * so repeated calls work on the same scene state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.Rendering;
using Engine.World;

namespace Engine.Bench;

/// <summary>CPU cost of one world pass (sort and submit) for a board's worth of sprites and more, plus one emitter.</summary>
[MemoryDiagnoser]
public class WorldDrawBench
{
    private HeadlessHost _host = null!;
    private NullBackend _backend = null!;

    [Params(100, 1000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        _host = new HeadlessHost();
        _backend = new NullBackend();
        var camera = new SceneObject("camera").AddComponent<OrthoCamera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // Four bytes for each of the 128 by 128 pixels, 65,536 in all.
        var texture = new Texture("piece", 128, 128, new byte[128 * 128 * 4]);
        var sprite = new Sprite("piece", texture, new RectF(0, 0, 128, 128));
        var layers = new[] { "Default", "ItemMask", "UI" };
        for (var i = 0; i < Sprites; i++)
        {
            var renderer = new SceneObject("s" + i).AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            // Layer and order cycle with periods 3 and 7, so their pairing repeats after 21
            // sprites and neighbours in creation order differ in both.
            renderer.SortingLayerName = layers[i % 3];
            renderer.SortingOrder = i % 7;
            // Fills a 9 by 9 grid from -4 to 4 and starts over after 81 sprites: sprites 19 and
            // 100 both land on (-3, -2).
            renderer.Transform.Position = new Vector3((i % 9) - 4f, (i / 9 % 9) - 4f, 0f);
            renderer.Transform.LocalEulerAngles = new Vector3(0f, 0f, i % 30);
        }

        var emitter = new SceneObject("fx").AddComponent<ParticleEmitter>();
        emitter.Rate = 200f;
        emitter.StartLifetime = FloatRange.Constant(1f);
        // Gives the emitter time to put out particles before the first measured draw.
        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DrawWorld() => WorldDrawPass.Instance.Draw(_backend);

    private sealed class NullBackend : IRenderBackend
    {
        public int Quads { get; private set; }

        public void DrawQuad(Texture? texture, in Quad quad, RectF uv, Color tint) => Quads++;

        public void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Color tint, Texture? texture, RectF uv) => Quads++;

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }

        public void DrawOverlayText(string text, float x, float y, float size, Color color)
        {
        }
    }
}
