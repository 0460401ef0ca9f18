/*
 * Checks how UiMeshEffect components alter a graphic's vertices and how the result reaches the
 * renderer. Draw records one pass: a graphic with no enabled effect arrives in Quads, one with an
 * effect in Triangles, and one that also has a material in Effects. The two private effects at the
 * end supply the changes. Recolour shows order and vertex count, while Copies makes quads that the
 * pass should drop.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiMeshEffectTests : UiTestBase
{
    private static readonly Color Blue = new(0f, 0f, 1f);

    [Fact]
    public void Effects_change_six_vertex_quads_in_component_order_and_the_mesh_draws_with_its_vertex_colours()
    {
        var canvas = MakeCanvas("canvas");
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = MakeImage("image", canvas, Vector2.Zero, new Vector2(100f, 50f));
        // Both effects write the same corner, so the colour that survives shows which ran last:
        // blue, from the component added second.
        var first = image.SceneObject.AddComponent<Recolour>();
        first.Corner = 1;
        first.To = Color.Red;
        var second = image.SceneObject.AddComponent<Recolour>();
        second.Corner = 1;
        second.To = Blue;

        var drawn = Draw();

        Assert.Empty(drawn.Quads);
        Assert.Equal(6, first.Seen);
        var (texture, vertices) = Assert.Single(drawn.Triangles);
        Assert.Null(texture);
        // Two triangles make the quad: bottom left, top left, top right, then top right, bottom
        // right, bottom left. Corner 1 is therefore the top left.
        Assert.Equal(
            [Screen(-50f, -25f), Screen(-50f, 25f), Screen(50f, 25f), Screen(50f, 25f), Screen(50f, -25f), Screen(-50f, -25f)],
            vertices.Select(v => v.Position));
        // V is 0 at the top edge and 1 at the bottom, following screen Y.
        Assert.Equal([new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 0f), new(1f, 1f), new Vector2(0f, 1f)], vertices.Select(v => v.Uv));
        var half = Color.White with { A = 0.5f };
        // The effect wrote an opaque blue, yet it is drawn at 0.5, so the group's alpha must be
        // applied on top of what effects write.
        Assert.Equal([half, Blue with { A = 0.5f }, half, half, half, half], vertices.Select(v => v.Color));
        // The six vertices count as one quad.
        Assert.Equal(1, UiDrawPass.Instance.LastQuadCount);
    }

    [Fact]
    public void Graphics_without_an_enabled_effect_draw_one_tinted_quad_as_before()
    {
        var canvas = MakeCanvas("canvas");
        var image = MakeImage("image", canvas, Vector2.Zero, new Vector2(100f, 50f));
        image.Color = Blue;
        AssertPlain(Draw());

        var effect = image.SceneObject.AddComponent<Recolour>();
        Assert.Single(Draw().Triangles);
        effect.Enabled = false;
        AssertPlain(Draw());
        effect.Enabled = true;
        // Turning the object off and on must leave the effect registered, or the image would fall
        // back to a plain quad.
        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        Assert.Single(Draw().Triangles);
        EngineObject.Destroy(effect);
        // The destroyed effect has to stop counting at once, since no frame runs before this draw.
        AssertPlain(Draw());

        // An effect added before its graphic still counts.
        var late = MakeRect("late", canvas, new Vector2(0f, 200f), new Vector2(10f, 10f)).SceneObject;
        late.AddComponent<Recolour>();
        late.AddComponent<Image>();
        // The first image, now without an effect, gives the quad, and the late one gives the
        // triangles.
        var both = Draw();
        Assert.Single(both.Triangles);
        Assert.Single(both.Quads);

        static void AssertPlain(RecordingBackend drawn)
        {
            Assert.Empty(drawn.Triangles);
            var quad = Assert.Single(drawn.Quads);
            Assert.Equal(Blue, quad.Tint);
            // A 100x50 image centred on (360, 640) has its top left at (310, 615).
            Assert.Equal(Quad.FromRect(new RectF(310f, 615f, 100f, 50f)), quad.Quad);
        }
    }

    [Fact]
    public void Triangles_outside_the_clip_or_wholly_transparent_are_left_out_and_a_material_draws_a_quad_at_a_time()
    {
        var canvas = MakeCanvas("canvas");
        var mask = MakeRect("mask", canvas, Vector2.Zero, new Vector2(200f, 200f));
        mask.SceneObject.AddComponent<RectMask>();
        var image = MakeImage("image", mask, Vector2.Zero, new Vector2(20f, 20f));
        image.SceneObject.AddComponent<Copies>();

        var (_, vertices) = Assert.Single(Draw().Triangles);
        // Copies turns one quad into four, 24 vertices; the far copy and the clear copy are
        // dropped, which leaves 12.
        Assert.Equal(12, vertices.Length);
        // The red copy comes first, its corner moved from (-10, -10) to (-5, -5); the original
        // follows from index 6.
        Assert.Equal(Screen(-5f, -5f), vertices[0].Position);
        Assert.Equal(Screen(-10f, -10f), vertices[6].Position);

        image.Material = new UiMaterial(EffectNames.Cutout);
        var drawn = Draw();
        Assert.Empty(drawn.Triangles);
        // With a material, each surviving quad is its own effect draw, in the same order as in the
        // mesh.
        Assert.Equal(2, drawn.Effects.Count);
        Assert.Equal(Color.Red, drawn.Effects[0].Tint);
        Assert.Equal(Color.White, drawn.Effects[1].Tint);
        // Moved 5 right and 5 up, the copy is centred on (365, 635), so its top left is (355,
        // 625).
        Assert.Equal(Quad.FromRect(new RectF(355f, 625f, 20f, 20f)), drawn.Effects[0].Quad);
    }

    /// <summary>Gives one corner of every quad a colour; counts the vertices it was given.</summary>
    private sealed class Recolour : UiMeshEffect
    {
        public int Corner;
        public Color To = Color.Red;
        public int Seen;

        public override void ModifyMesh(UiMesh mesh)
        {
            Seen = mesh.Count;
            // Stepping by the vertices per quad hits the same corner of each one: with Corner 1
            // and six vertices, indices 1, 7, 13 and so on.
            for (var i = Corner; i < mesh.Count; i += Vertex.PerQuad)
            {
                mesh[i].Color = To;
            }
        }
    }

    /// <summary>Three copies beneath: one moved far outside any clip, one clear, one red and 5 units up and right.</summary>
    private sealed class Copies : UiMeshEffect
    {
        public override void ModifyMesh(UiMesh mesh)
        {
            // The return value is the vertex count of one copy, 6 for a plain image. Copies fill 0
            // to 5, 6 to 11 and 12 to 17, and the original moves to 18 to 23.
            var n = mesh.PrependCopies(3);
            mesh.Offset(0, n, new Vector2(5000f, 0f));
            // Iterating by ref writes into the mesh itself; a plain loop variable would change
            // only a copy.
            foreach (ref var v in mesh.Vertices.Slice(n, n))
            {
                v.Color = Color.Clear;
            }

            mesh.Offset(2 * n, n, new Vector2(5f, 5f));
            foreach (ref var v in mesh.Vertices.Slice(2 * n, n))
            {
                v.Color = Color.Red;
            }
        }
    }
}
