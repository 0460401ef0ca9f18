using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Match3.UI.Effects;

/// <summary>
/// An outline for interface text drawn into the text's own mesh: four copies of its quads beneath it, offset
/// diagonally by <see cref="m_size"/>, each vertex in a dark shade of its own colour (<see cref="Shade"/> of its
/// red, green and blue, its alpha kept), so a gold word gets a deep brown edge and a white one a dark grey, and the
/// outline fades with the text. With <see cref="glintEffect"/> set, the text's own quads (not the outline
/// copies, which stay one colour) catch a glint: in every six-vertex quad the vertices whose index modulo 6 equals
/// (k + <see cref="glintVertex"/>) modulo 6 for some k in −<see cref="glintWidth"/> … <see cref="glintWidth"/> take
/// <see cref="glintColor"/>, keeping their own alpha. The corners run bottom left, top left, top right, top right,
/// bottom right, bottom left, so vertex 1 is the top left corner and 2 and 3 the top right.
/// </summary>
public sealed class CustomOutline : UiMeshEffect
{
    /// <summary>How much of a vertex's red, green and blue its outline copies keep.</summary>
    public const float Shade = 0.3f;

    public const int Copies = 4;

    /// <summary>How far the outline copies stand off the text, in local units.</summary>
    public Vector2 m_size = new(1f, -1f);

    public bool glintEffect;

    /// <summary>The corner (index modulo 6) the glint centres on.</summary>
    public int glintVertex = 1;

    /// <summary>Corners on each side of <see cref="glintVertex"/> that take the glint too; negative: none, 3 or more: all six.</summary>
    public int glintWidth = 1;

    public Color glintColor = Color.White;

    /// <summary>Whether the vertex at an index takes the glint colour.</summary>
    public static bool IsGlintVertex(int index, int glintVertex, int glintWidth)
    {
        if (glintWidth < 0)
        {
            return false;
        }

        // Distance from the centre corner around the six corners, 0-5, whatever the signs.
        var distance = (int)(((((long)index - glintVertex) % Vertex.PerQuad) + Vertex.PerQuad) % Vertex.PerQuad);
        return distance <= glintWidth || distance >= Vertex.PerQuad - glintWidth;
    }

    /// <summary>The colour an outline copy of a vertex of this colour takes.</summary>
    public static Color OutlineOf(Color color) => new(color.R * Shade, color.G * Shade, color.B * Shade, color.A);

    public override void ModifyMesh(UiMesh mesh)
    {
        var n = mesh.PrependCopies(Copies);
        if (n == 0)
        {
            return;
        }

        var vertices = mesh.Vertices;
        for (var copy = 0; copy < Copies; copy++)
        {
            var offset = new Vector2(copy % 2 == 0 ? m_size.X : -m_size.X, copy < 2 ? m_size.Y : -m_size.Y);
            mesh.Offset(copy * n, n, offset);
            foreach (ref var vertex in vertices.Slice(copy * n, n))
            {
                vertex.Color = OutlineOf(vertex.Color);
            }
        }

        if (!glintEffect)
        {
            return;
        }

        var text = vertices.Slice(Copies * n, n);
        for (var i = 0; i < text.Length; i++)
        {
            if (IsGlintVertex(i, glintVertex, glintWidth))
            {
                text[i].Color = glintColor with { A = glintColor.A * text[i].Color.A };
            }
        }
    }
}
