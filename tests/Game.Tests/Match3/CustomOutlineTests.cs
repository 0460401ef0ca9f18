/*
 * Checks the text outline at two levels: which corners of a quad glint, and what the whole mesh
 * looks like after ModifyMesh. A quad has six vertices here, and the outline puts four shifted
 * dark copies ahead of the text, so the text's own vertices come last. The expected indices in the
 * tests rest on that order.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Match3.UI.Effects;

namespace Game.Tests.Match3;

public sealed class CustomOutlineTests : GameTestBase
{
    private static readonly Color Gold = new(1f, 0.9f, 0.3f, 1f);

    /// <summary>
    /// Corners are counted on a ring of six, and a corner glints when its distance from the chosen
    /// one is at most the width. For vertex 0 and width 1 that gives 5, 0 and 1. Vertex -13 wraps
    /// to 5, giving 4, 5 and 0; a negative width selects nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0")]
    [InlineData(1, 1, "012")]
    [InlineData(0, 1, "015")]
    [InlineData(5, 1, "045")]
    [InlineData(-1, 0, "5")]
    [InlineData(7, 0, "1")]
    [InlineData(-13, 1, "045")]
    [InlineData(2, 2, "01234")]
    [InlineData(4, 3, "012345")]
    [InlineData(0, 9, "012345")]
    [InlineData(3, -1, "")]
    public void The_glint_takes_the_corners_within_its_width_of_its_vertex_around_each_quad(int glintVertex, int glintWidth, string corners)
    {
        // Eighteen vertices are three quads, so the pattern is seen to repeat in every quad.
        for (var index = 0; index < 18; index++)
        {
            var expected = corners.Contains((char)('0' + (index % 6)));
            Assert.True(expected == CustomOutline.IsGlintVertex(index, glintVertex, glintWidth), $"vertex {index}");
        }
    }

    [Fact]
    public void Four_outline_copies_lie_beneath_the_text_in_a_dark_shade_of_it_and_only_the_text_glints()
    {
        var outline = new SceneObject("Title", true).AddComponent<CustomOutline>();
        outline.m_size = new Vector2(2f, -3f);
        outline.glintEffect = true;
        outline.glintVertex = 2;
        outline.glintWidth = 1;
        outline.glintColor = Gold with { A = 0.5f };
        var mesh = new UiMesh();
        var tag = new Color(1f, 0f, 0f, 0.8f);
        mesh.AddQuad(null, Quad(0f, 0f), new RectF(0f, 0f, 1f, 1f), tag);
        mesh.AddQuad(null, Quad(20f, 0f), new RectF(0f, 0f, 1f, 1f), tag);

        outline.ModifyMesh(mesh);

        // Two quads are 12 vertices. The four copies take 0 to 47 and the text 48 to 59.
        Assert.Equal(5 * 12, mesh.Count);
        var offsets = Enumerable.Range(0, 4).Select(copy => mesh[copy * 12].Position - mesh[48].Position).ToHashSet();
        Assert.Equal(new HashSet<Vector2> { new(2f, -3f), new(-2f, -3f), new(2f, 3f), new(-2f, 3f) }, offsets);
        // The copies carry 0.3 of the text's colour at its full alpha of 0.8, so a see-through
        // text keeps an equally see-through outline.
        Assert.All(Enumerable.Range(0, 48), i => Assert.Equal(new Color(0.3f, 0f, 0f, 0.8f), mesh[i].Color));
        Assert.Equal(new Vector2(0f, 0f), mesh[48].Position);
        Assert.Equal(new Vector2(20f, 0f), mesh[54].Position);
        // The glint's alpha is multiplied by the text's: 0.5 times 0.8 gives 0.4.
        var glint = Gold with { A = 0.4f };
        Assert.Equal([tag, glint, glint, glint, tag, tag], Enumerable.Range(54, 6).Select(i => mesh[i].Color));

        outline.glintEffect = false;
        mesh.Clear();
        mesh.AddQuad(null, Quad(0f, 0f), new RectF(0f, 0f, 1f, 1f), tag);
        outline.ModifyMesh(mesh);
        // One quad now gives 24 outline vertices, so the text starts at 24 and keeps its plain
        // colour.
        Assert.All(Enumerable.Range(24, 6), i => Assert.Equal(tag, mesh[i].Color));
    }

    private static Quad Quad(float x, float y) => new(new(x, y), new(x, y + 10f), new(x + 10f, y + 10f), new(x + 10f, y));
}
