/*
 * Turns a sprite, its tint and its flip flags into screen quads for one camera view at a time. The
 * world pass calls Draw, which places the area around the pivot in local space, adds any mirroring
 * to the transform and picks the simple, sliced or tiled path. Each path hands rectangles with
 * matching texture parts to DrawPart, which culls and submits one quad per call. Draw and Bounds
 * both take their area from Size.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// Draws a sprite in the world at its transform: one world unit is <see cref="Sprite.PixelsPerUnit"/> sprite
/// pixels, placed around the sprite's pivot. Flips mirror about the pivot. With no sprite nothing is drawn.
/// An effect name (<see cref="EffectNames"/>) draws through the backend's effect instead of a plain quad.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer, IColored
{
    [Exposed]
    private Sprite? sprite;

    [Exposed]
    private Color color = Color.White;

    [Exposed]
    private bool flipX;

    [Exposed]
    private bool flipY;

    [Exposed]
    private SpriteDrawMode drawMode;

    [Exposed]
    private Vector2 size = Vector2.One;

    [Exposed]
    private string? effect;

    private Dictionary<string, float>? _effectParameters;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public bool FlipX
    {
        get => flipX;
        set => flipX = value;
    }

    public bool FlipY
    {
        get => flipY;
        set => flipY = value;
    }

    public SpriteDrawMode DrawMode
    {
        get => drawMode;
        set => drawMode = value;
    }

    /// <summary>Area in world units for sliced and tiled drawing (simple drawing uses the sprite's own size).</summary>
    public Vector2 Size
    {
        // In simple mode the stored size is ignored while a sprite is set, but it is kept and
        // applies again once the mode is sliced or tiled.
        get => drawMode == SpriteDrawMode.Simple && sprite is not null ? SpriteSize(sprite) : size;
        set => size = Vector2.Max(value, Vector2.Zero);
    }

    /// <summary>A backend effect to draw with, or none for a plain textured quad.</summary>
    public string? Effect
    {
        get => effect;
        set => effect = value;
    }

    /// <summary>The effect's float parameters.</summary>
    public Dictionary<string, float> EffectParameters => _effectParameters ??= new Dictionary<string, float>(StringComparer.Ordinal);

    /// <summary>The drawn area's axis-aligned bounds in world units (x, y of the bottom-left corner), or empty with no sprite.</summary>
    public RectF Bounds
    {
        get
        {
            if (sprite is null)
            {
                return default;
            }

            var area = Size;
            // The pivot is a fraction of the area and sits at the local origin: pivot 0.5 with a
            // width of 2 gives x = -1, so the area spans -1 to 1.
            var x = -sprite.Pivot.X * area.X;
            var y = -sprite.Pivot.Y * area.Y;
            var m = Transform.LocalToWorld;
            var a = Vector3.Transform(new Vector3(x, y, 0f), m);
            var b = Vector3.Transform(new Vector3(x, y + area.Y, 0f), m);
            var c = Vector3.Transform(new Vector3(x + area.X, y + area.Y, 0f), m);
            var d = Vector3.Transform(new Vector3(x + area.X, y, 0f), m);
            var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
            var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
            return RectF.FromMinMax(min, max);
        }
    }

    internal static Vector2 SpriteSize(Sprite sprite) => new(sprite.Width / sprite.PixelsPerUnit, sprite.Height / sprite.PixelsPerUnit);

    internal override void Draw(IRenderBackend backend, in WorldView view)
    {
        if (sprite is null || color.A <= 0f)
        {
            return;
        }

        var matrix = Transform.LocalToWorld;
        if (flipX || flipY)
        {
            // Row vectors meet the left matrix first, so the mirror happens in local space, where
            // the pivot is the origin, before the object's rotation and position. Swapping the
            // factors would mirror about the world origin.
            matrix = Matrix4x4.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f, 1f) * matrix;
        }

        var area = Size;
        var x = -sprite.Pivot.X * area.X;
        var y = -sprite.Pivot.Y * area.Y;
        switch (drawMode)
        {
            case SpriteDrawMode.Sliced:
                DrawSliced(backend, view, matrix, x, y, area);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(backend, view, matrix, x, y, area);
                break;
            default:
                DrawPart(backend, view, matrix, x, y, area.X, area.Y, sprite.Uv);
                break;
        }
    }

    private void DrawPart(IRenderBackend backend, in WorldView view, in Matrix4x4 matrix, float x, float y, float width, float height, RectF uv)
    {
        // Sliced drawing yields empty cells when a border is zero or the centre is squeezed out;
        // they end here.
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        var quad = view.ToScreen(matrix, x, y, width, height);
        if (!view.IsVisible(quad))
        {
            return;
        }

        // Needs the final screen quad, because a flip or the transform itself may have reversed
        // its corners. The uv is this method's own copy, so the caller's rectangle stays
        // unchanged.
        WorldView.Unmirror(ref quad, ref uv);
        if (effect is null)
        {
            backend.DrawQuad(sprite!.Texture, quad, uv, color);
        }
        else
        {
            // Reads the property, not the field, so the effect gets a dictionary even when no
            // parameter was set.
            backend.DrawEffect(effect, quad, EffectParameters, color, sprite!.Texture, uv);
        }
    }

    private void DrawSliced(IRenderBackend backend, in WorldView view, in Matrix4x4 matrix, float x, float y, Vector2 area)
    {
        var s = sprite!;
        var ppu = s.PixelsPerUnit;
        var border = s.Border;

        // Borders in world units (left, bottom, right, top), shrunk together when the area is too small.
        float left = border.X / ppu, bottom = border.Y / ppu, right = border.Z / ppu, top = border.W / ppu;
        // Borders of 1 and 1 in an area 1 wide give a factor of 0.5: each becomes 0.5 and the
        // centre column vanishes. Testing the sum against zero keeps the division defined.
        var shrinkX = left + right > area.X && left + right > 0f ? area.X / (left + right) : 1f;
        var shrinkY = bottom + top > area.Y && bottom + top > 0f ? area.Y / (bottom + top) : 1f;
        left *= shrinkX;
        right *= shrinkX;
        bottom *= shrinkY;
        top *= shrinkY;

        var uv = s.Uv;
        // Taken from the unshrunk pixel borders, so a squeezed border still shows its whole
        // artwork. Dividing by the texture's size, not the sprite's, puts the offsets in the same
        // units as the sprite's Uv.
        var uLeft = border.X / s.Texture.Width;
        var uRight = border.Z / s.Texture.Width;
        var vTop = border.W / s.Texture.Height;
        var vBottom = border.Y / s.Texture.Height;

        Span<float> xs = stackalloc float[] { x, x + left, x + area.X - right, x + area.X };
        Span<float> ys = stackalloc float[] { y, y + bottom, y + area.Y - top, y + area.Y };
        Span<float> us = stackalloc float[] { uv.X, uv.X + uLeft, uv.XMax - uRight, uv.XMax };

        // Texture v runs down from the top: row 0 (bottom) takes the sprite's lowest band.
        Span<float> vs = stackalloc float[] { uv.YMax, uv.YMax - vBottom, uv.Y + vTop, uv.Y };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // The values in vs fall as the row rises, so vs[row + 1] is the smaller v and the
                // height comes out positive.
                var partUv = new RectF(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                DrawPart(backend, view, matrix, xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row], partUv);
            }
        }
    }

    private void DrawTiled(IRenderBackend backend, in WorldView view, in Matrix4x4 matrix, float x, float y, Vector2 area)
    {
        var tile = SpriteSize(sprite!);
        if (tile.X <= 0f || tile.Y <= 0f)
        {
            return;
        }

        const int maxTiles = 4096;
        // The small subtraction absorbs rounding: a ratio of 3.00001 gives 3 columns, not a sliver
        // of a fourth, while 2.5 still gives 3. An empty area gives 0.
        var columns = (int)MathF.Ceiling((area.X / tile.X) - 1e-4f);
        var rows = (int)MathF.Ceiling((area.Y / tile.Y) - 1e-4f);
        // Multiplied as long because two large int counts could overflow and slip under the limit.
        // Above it nothing is drawn: 64 by 64 tiles pass, 65 by 64 do not.
        if ((long)columns * rows > maxTiles)
        {
            return;
        }

        var uv = sprite!.Uv;
        for (var row = 0; row < rows; row++)
        {
            // Only the last row can be cut: an area 2.5 high with tiles 1 high leaves 0.5 for row
            // 2, so fy is 0.5.
            var height = MathF.Min(tile.Y, area.Y - (row * tile.Y));
            var fy = height / tile.Y;
            for (var col = 0; col < columns; col++)
            {
                var width = MathF.Min(tile.X, area.X - (col * tile.X));
                var fx = width / tile.X;

                // A cut tile keeps its left and bottom part.
                var partUv = new RectF(uv.X, uv.Y + (uv.Height * (1f - fy)), uv.Width * fx, uv.Height * fy);
                DrawPart(backend, view, matrix, x + (col * tile.X), y + (row * tile.Y), width, height, partUv);
            }
        }
    }
}
