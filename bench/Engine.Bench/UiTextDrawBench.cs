/*
 * Times the UI draw pass on its own, with a backend that only counts calls, so no graphics work
 * enters the figure. Setup runs for each Mode and gives every text either nothing extra, an
 * Outline or the FourCopies effect. It then runs two frames and draws once, which keeps first-draw
 * work out of the measured calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Logging;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Bench;

/// <summary>
/// CPU cost of drawing 40 texts of 12 characters: plain, with the plain four-copy outline, or with a mesh effect that
/// makes the same four copies in the text's mesh (drawn with a colour per vertex).
/// </summary>
[MemoryDiagnoser]
public class UiTextDrawBench
{
    private HeadlessHost _host = null!;
    private readonly NullBackend _backend = new();

    public enum Outlining
    {
        None,
        Outline,
        MeshEffect,
    }

    [Params(Outlining.None, Outlining.Outline, Outlining.MeshEffect)]
    public Outlining Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        PlatformLog.ConsoleEnabled = false;
        _host = new HeadlessHost();
        App.Display.SetSize(720, 1280);
        var canvas = new SceneObject("canvas", withRectTransform: true) { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 40; i++)
        {
            var node = new SceneObject("t" + i, withRectTransform: true) { Layer = Layers.UI };
            var rect = (RectTransform)node.Transform;
            rect.SetParent(canvas.Transform, keepWorldPlacement: false);
            // Positions run from -600 to 570 in steps of 30, the height of a text, so neighbours
            // touch but do not overlap.
            rect.AnchoredPosition = new Vector2(0f, (i * 30f) - 600f);
            rect.SizeDelta = new Vector2(600f, 30f);
            var text = node.AddComponent<Text>();
            text.FontSize = 24f;
            // Without its spaces the text has 12 characters for a two-digit index and 11 for 0 to
            // 9. It mixes Latin and Chinese characters.
            text.Value = "Level " + i + " 过关 ok!";
            switch (Mode)
            {
                case Outlining.Outline:
                    node.AddComponent<Outline>();
                    break;
                case Outlining.MeshEffect:
                    node.AddComponent<FourCopies>();
                    break;
            }
        }

        _host.RunFrames(2);
        UiDrawPass.Instance.Draw(_backend);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DrawTexts() => UiDrawPass.Instance.Draw(_backend);

    private sealed class FourCopies : UiMeshEffect
    {
        public override void ModifyMesh(UiMesh mesh)
        {
            // The result serves as the length of one copy: copy k covers the vertices from k * n
            // up to (k + 1) * n.
            var n = mesh.PrependCopies(4);
            for (var copy = 0; copy < 4; copy++)
            {
                // Copies 0 to 3 move by (1, -1), (-1, -1), (1, 1) and (-1, 1), one to each
                // diagonal.
                mesh.Offset(copy * n, n, new Vector2(copy % 2 == 0 ? 1f : -1f, copy < 2 ? -1f : 1f));
                // Iterating by reference writes the colour into the mesh itself; a plain loop
                // variable would be a copy.
                foreach (ref var vertex in mesh.Vertices.Slice(copy * n, n))
                {
                    // Black at half the vertex's own alpha, so a faded text gets an equally faded
                    // outline: alpha 0.8 gives 0.4.
                    vertex.Color = new Color(0f, 0f, 0f, 0.5f * vertex.Color.A);
                }
            }
        }
    }

    /// <summary>
    /// Counts quads, effects and triangle batches alike; clips and overlay text do nothing and are
    /// not counted.
    /// </summary>
    private sealed class NullBackend : IRenderBackend
    {
        public int Calls { get; private set; }

        public void DrawQuad(Texture? texture, in Quad quad, RectF uv, Color tint) => Calls++;

        public void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Color tint, Texture? texture, RectF uv) => Calls++;

        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => Calls++;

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
