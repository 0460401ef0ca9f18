/*
 * Draws a fixed test card as a pass of the render pipeline, which the component joins when enabled
 * and leaves when disabled. Draw makes its textures on first use, refreshes the changing one and
 * then paints labelled rows from top to bottom on a 720 × 1280 area. Each row sets a backend
 * feature beside shapes whose right look is easy to tell. The Effect helper shares one parameter
 * dictionary among its calls, and Gradient writes its vertices by hand.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;

namespace App;

/// <summary>
/// A test card for the window backend (--scene RenderCheck): turned and flipped quads, nested clips, each named
/// effect, a texture whose pixels change, and mixed-script overlay text.
/// </summary>
public sealed class RenderCheckScreen : Behaviour, IDrawPass
{
    /// <summary>
    /// The whole texture as a source rectangle; the flipped quads use a negative width or height
    /// instead.
    /// </summary>
    private static readonly RectF Full = new(0, 0, 1, 1);
    /// <summary>
    /// Reused by each Effect call to spare an allocation per draw. A backend that held on to it
    /// after DrawEffect returned would see the next call's values.
    /// </summary>
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private Texture? _arrow;
    private Texture? _piece;
    private Texture? _changing;
    /// <summary>
    /// No phase is -1, so the first UpdateChanging always writes the pixels.
    /// </summary>
    private int _lastChange = -1;

    public int Order => 100;

    protected override void OnEnable() => RenderPipeline.AddPass(this);

    /// <summary>
    /// Pairs with OnEnable; without it the pipeline would go on calling Draw on a disabled screen.
    /// </summary>
    protected override void OnDisable() => RenderPipeline.RemovePass(this);

    public void Draw(IRenderBackend backend)
    {
        _arrow ??= Arrow();
        _piece ??= Shapes.PieceTexture("check-piece");
        // Sixteen bytes are 2 × 2 pixels of four channels. Smoothing is off so that the four
        // pixels stay hard-edged blocks when enlarged to 110 units.
        _changing ??= new Texture("check-changing", 2, 2, new byte[16]) { Smooth = false };
        // Has to follow the creation above, since it returns at once while the texture is null.
        UpdateChanging();

        // Painted first, as everything later goes on top of it.
        backend.DrawQuad(null, Quad.FromRect(new RectF(0, 0, 720, 1280)), Full, new Color(0.16f, 0.17f, 0.2f));
        Label(backend, "Quads: plain, turned 30°, flipped x, flipped y", 40);
        backend.DrawQuad(_arrow, Quad.FromRect(new RectF(40, 90, 120, 120)), Full, Color.White);
        backend.DrawQuad(_arrow, Shapes.Rotated(new Vector2(280, 150), new Vector2(120, 120), MathF.PI / 6f), Full, Color.White);
        // The source starts at the right edge, u = 1, and runs a width of -1 back to 0, which
        // mirrors the arrow; the next quad does the same with v.
        backend.DrawQuad(_arrow, Quad.FromRect(new RectF(400, 90, 120, 120)), new RectF(1, 0, -1, 1), Color.White);
        backend.DrawQuad(_arrow, Quad.FromRect(new RectF(560, 90, 120, 120)), new RectF(0, 1, 1, -1), Color.White);

        Label(backend, "Nested clips: the overlap of two rects; vertex colours", 250);
        backend.PushClip(new RectF(40, 300, 300, 160));
        backend.PushClip(new RectF(200, 340, 300, 160));
        // The quad is larger than both clips, so just their overlap may show: x 200 to 340 and y
        // 340 to 460, a patch of 140 × 120.
        backend.DrawQuad(null, Quad.FromRect(new RectF(0, 280, 720, 240)), Full, new Color(0.3f, 0.8f, 0.5f));
        backend.PopClip();
        // Inside the outer clip but outside the inner one, so it shows only if the pop brought the
        // outer clip back.
        backend.DrawQuad(null, Quad.FromRect(new RectF(40, 300, 60, 60)), Full, new Color(0.9f, 0.8f, 0.3f));
        backend.PopClip();
        // Lies outside both clips, so it shows only once the clip stack is empty again.
        backend.DrawQuad(null, Quad.FromRect(new RectF(560, 300, 120, 40)), Full, new Color(0.4f, 0.5f, 0.9f));
        Gradient(backend, _piece, new RectF(420, 360, 110, 110), Color.White, new Color(1f, 0.85f, 0.2f));
        Gradient(backend, null, new RectF(560, 360, 120, 110), Color.Red, Color.Blue);

        Label(backend, "Grayscale, Flash 0.6, texture changing", 540);
        backend.DrawQuad(_piece, Quad.FromRect(new RectF(40, 590, 110, 110)), Full, new Color(0.93f, 0.33f, 0.36f));
        Effect(backend, EffectNames.Grayscale, new RectF(180, 590, 110, 110), _piece, new Color(0.93f, 0.33f, 0.36f), (EffectNames.Amount, 1f));
        Effect(backend, EffectNames.Flash, new RectF(320, 590, 110, 110), _piece, new Color(0.27f, 0.58f, 0.92f), (EffectNames.Amount, 0.6f));
        backend.DrawQuad(_changing, Quad.FromRect(new RectF(470, 590, 110, 110)), Full, Color.White);

        Label(backend, "Cutout: circle hole; rounded hole, edge clip", 740);
        for (var i = 0; i < 8; i++)
        {
            // Squares of 70 at steps of 80, the last from x = 600 to 670. They are drawn before
            // the cutouts so that there is something to see through the holes.
            backend.DrawQuad(_piece, Quad.FromRect(new RectF(40 + (i * 80), 800, 70, 70)), Full, Color.Lerp(Color.Red, Color.Blue, i / 7f));
            backend.DrawQuad(_piece, Quad.FromRect(new RectF(40 + (i * 80), 1000, 70, 70)), Full, Color.Lerp(Color.Green, Color.Yellow, i / 7f));
        }

        // The hole is given in the same coordinates as the quad, not relative to it: x 260 to 460
        // and y 790 to 890, inside the dark band at y 780 to 900.
        Effect(backend, EffectNames.Cutout, new RectF(20, 780, 680, 120), null, new Color(0f, 0f, 0f, 0.7f), (EffectNames.HoleShape, 1f), (EffectNames.HoleX, 260f), (EffectNames.HoleY, 790f), (EffectNames.HoleWidth, 200f), (EffectNames.HoleHeight, 100f));
        // The clip is smaller than the quad, so 20 units at each side and 10 at top and bottom
        // should stay undarkened.
        Effect(backend, EffectNames.Cutout, new RectF(0, 960, 720, 160), null, new Color(0f, 0f, 0f, 0.7f), (EffectNames.HoleShape, 2f), (EffectNames.HoleX, 200f), (EffectNames.HoleY, 990f), (EffectNames.HoleWidth, 260f), (EffectNames.HoleHeight, 100f), (EffectNames.HoleRadius, 30f), (EffectNames.ClipEnabled, 1f), (EffectNames.ClipX, 20f), (EffectNames.ClipY, 970f), (EffectNames.ClipWidth, 680f), (EffectNames.ClipHeight, 140f));

        backend.DrawOverlayText("中文 Latin 123 混排，标点。\n第二行 second line", 40, 1150, 40, Color.White);
    }

    private void Effect(IRenderBackend backend, string name, RectF rect, Texture? texture, Color tint, params (string Key, float Value)[] values)
    {
        // The dictionary outlives the call and the frame. Without clearing, the radius and clip of
        // the last cutout would still be set for the next frame's effects.
        _parameters.Clear();
        foreach (var (key, value) in values)
        {
            _parameters[key] = value;
        }

        backend.DrawEffect(name, Quad.FromRect(rect), _parameters, tint, texture, Full);
    }

    /// <summary>A quad in per-vertex colours: its top corners in one colour, its bottom ones in another.</summary>
    private void Gradient(IRenderBackend backend, Texture? texture, RectF rect, Color top, Color bottom)
    {
        Span<Vertex> six = stackalloc Vertex[Vertex.PerQuad];
        // Writes all six vertices in the bottom colour. Vertices 1 to 3 are then recoloured, so
        // they must be the top corners, one of them twice because two triangles share it; a change
        // to the order in WriteQuad has to be followed here.
        Vertex.WriteQuad(six, Quad.FromRect(rect), Full, bottom);
        six[1].Color = top;
        six[2].Color = top;
        six[3].Color = top;
        backend.DrawTriangles(texture, six);
    }

    private static void Label(IRenderBackend backend, string text, float y) => backend.DrawOverlayText(text, 40, y, 28, new Color(0.85f, 0.88f, 0.92f));

    private void UpdateChanging()
    {
        // Steps twice a second through 0 to 3: at 1.6 seconds, 3.2 is cut to 3, and at 2 seconds
        // it is back to 0.
        var phase = (int)(Clock.Time * 2f) % 4;
        if (phase == _lastChange || _changing is null)
        {
            return;
        }

        _lastChange = phase;
        for (var i = 0; i < 4; i++)
        {
            // Two of the four pixels are lit in each phase and the pair moves round: phase 0
            // lights pixels 0 and 1, phase 1 lights 0 and 3.
            var on = (i + phase) % 4 < 2;
            _changing.Pixels[i * 4] = on ? (byte)255 : (byte)40;
            _changing.Pixels[(i * 4) + 1] = on ? (byte)200 : (byte)40;
            _changing.Pixels[(i * 4) + 2] = on ? (byte)60 : (byte)200;
            _changing.Pixels[(i * 4) + 3] = 255;
        }

        // The bytes were changed in place, so the texture has to be told; otherwise the backend
        // has no sign that its copy is out of date.
        _changing.MarkChanged();
    }

    /// <summary>An arrow pointing up-right on a light square, so turns and flips are easy to read.</summary>
    private static Texture Arrow()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = ((y * size) + x) * 4;
                var shaft = x >= 8 && x < 40 && y >= 44 && y < 52;
                // The head narrows towards larger x: at x = 40 it reaches 12.8 rows either side of
                // row 48, at x = 55 only row 48 is left.
                var head = x >= 40 && x < 56 && MathF.Abs(y - 48f) < (56 - x) * 0.8f;
                // The upright bar at one end makes the shape differ under a flip in either axis;
                // shaft and head alone would look nearly the same when flipped in y.
                var mast = x >= 8 && x < 16 && y >= 12 && y < 52;
                var dark = shaft || head || mast;
                pixels[i] = dark ? (byte)220 : (byte)235;
                pixels[i + 1] = dark ? (byte)60 : (byte)235;
                pixels[i + 2] = dark ? (byte)50 : (byte)240;
                pixels[i + 3] = 255;
            }
        }

        return new Texture("check-arrow", size, size, pixels);
    }
}
