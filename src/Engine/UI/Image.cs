/*
 * Turns a sprite, or a flat rectangle without one, into quads and tests pointer hits against the
 * same geometry. Populate works out the drawn rect, sends any outline copies and then the image
 * through Emit, which picks a single quad, a nine-slice or a fill. HitTest runs the mapping
 * backwards, from a local point to a texture pixel, and shares DrawRect and ScaledBorders with the
 * drawing, so a change to either moves both. Local y grows upwards while texture rows count from
 * the top, which is why vertical texture coordinates are reversed throughout.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite (or a flat colour without one), drawn simple, nine-sliced or filled (horizontal, vertical, radial),
/// optionally keeping the sprite's aspect. With an alpha hit threshold above 0 the pointer hits only where
/// the sprite's alpha reaches it.
/// </summary>
public sealed class Image : Graphic
{
    [Exposed] private Sprite? _sprite;
    [Exposed] private ImageType _type;
    [Exposed] private FillMethod _fillMethod = FillMethod.Radial360;
    /// <summary>
    /// Meaning depends on the fill method; a value the method does not know acts as 0.
    /// </summary>
    [Exposed] private int _fillOrigin;
    [Exposed] private float _fillAmount = 1f;
    [Exposed] private bool _fillClockwise = true;
    [Exposed] private bool _fillCenter = true;
    [Exposed] private bool _preserveAspect;
    [Exposed] private float _alphaHitThreshold;
    [Exposed] private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>0-1 share shown by a filled image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => _fillCenter = value;
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Minimum sprite alpha (0-1) for a hit; 0 hits the whole rect.</summary>
    public float AlphaHitThreshold
    {
        get => _alphaHitThreshold;
        set => _alphaHitThreshold = value;
    }

    /// <summary>Larger values draw the slice borders thinner.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // Borders are divided by this, so zero and negative values fall back to 1.
        set => _pixelsPerUnitMultiplier = value <= 0f ? 1f : value;
    }

    /// <summary>
    /// A sliced image stretches its middle and so asks only for its two borders: 20 + 20 pixels at
    /// a multiplier of 2 give 20.
    /// </summary>
    public override float PreferredWidth => _sprite is null ? 0f
        : _type == ImageType.Sliced ? (_sprite.Border.X + _sprite.Border.Z) / _pixelsPerUnitMultiplier : _sprite.Width;

    public override float PreferredHeight => _sprite is null ? 0f
        : _type == ImageType.Sliced ? (_sprite.Border.Y + _sprite.Border.W) / _pixelsPerUnitMultiplier : _sprite.Height;

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null)
        {
            return;
        }

        var rect = RectTransform;
        // Both anchors are brought together first, so that SizeDelta alone gives the size instead
        // of adding to a stretched span.
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(_sprite.Width, _sprite.Height);
    }

    protected internal override void Populate(UiDrawContext context)
    {
        var rect = DrawRect();
        var color = DrawColor;
        var outline = SceneObject.GetComponent<Outline>();
        if (outline is { IsActiveAndEnabled: true })
        {
            // With UseGraphicAlpha the outline fades along with the image: outline alpha 0.5 on
            // image alpha 0.5 gives 0.25.
            var outlineColor = outline.UseGraphicAlpha ? outline.EffectColor with { A = outline.EffectColor.A * color.A } : outline.EffectColor;
            for (var i = 0; i < 4; i++)
            {
                var offset = outline.Offset(i);
                Emit(context, new RectF(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height), outlineColor);
            }
        }

        // Emitted after the outline copies so that the image lies over them.
        Emit(context, rect, color);
    }

    protected internal override bool HitTest(Vector2 localPoint)
    {
        if (_alphaHitThreshold <= 0f || _sprite is null)
        {
            return true;
        }

        var rect = DrawRect();
        // Margins left by a preserved aspect are inside the element's rect but show no sprite, so
        // they do not hit.
        if (!rect.Contains(localPoint))
        {
            return false;
        }

        var s = _sprite.Rect;
        float px, pyFromBottom;
        if (_type == ImageType.Sliced)
        {
            // Slicing stretches borders and middle by different amounts, so a plain proportion
            // would read the wrong pixel.
            var b = ScaledBorders(rect);
            px = MapSliced(localPoint.X - rect.X, rect.Width, b.X, b.Z, s.Width, _sprite.Border.X, _sprite.Border.Z);
            pyFromBottom = MapSliced(localPoint.Y - rect.Y, rect.Height, b.Y, b.W, s.Height, _sprite.Border.Y, _sprite.Border.W);
        }
        else
        {
            px = (localPoint.X - rect.X) / rect.Width * s.Width;
            pyFromBottom = (localPoint.Y - rect.Y) / rect.Height * s.Height;
        }

        var x = (int)MathF.Floor(s.X + px);
        // Converts a height from the bottom into a row from the top: a region at Y 10 with height
        // 32 and a point 8 pixels up give row 34.
        var y = (int)MathF.Floor(s.Y + s.Height - pyFromBottom);
        // A point on the right or bottom edge comes out one pixel past the region; clamping keeps
        // the lookup from reading a neighbouring sprite in a shared texture.
        x = Math.Clamp(x, (int)s.X, (int)(s.XMax - 1));
        y = Math.Clamp(y, (int)s.Y, (int)(s.YMax - 1));
        return _sprite.Texture.AlphaAt(x, y) >= _alphaHitThreshold;
    }

    private void Emit(UiDrawContext context, RectF rect, Color color)
    {
        var texture = _sprite?.Texture;
        var uv = _sprite?.Uv ?? new RectF(0f, 0f, 1f, 1f);
        switch (_type)
        {
            // A sliced image without a sprite or borders has nothing to slice and falls to the
            // single quad below.
            case ImageType.Sliced when _sprite is not null && _sprite.Border != Vector4.Zero:
                EmitSliced(context, rect, color);
                break;
            case ImageType.Filled:
                EmitFilled(context, texture, rect, uv, color);
                break;
            default:
                context.AddQuad(texture, rect, uv, color);
                break;
        }
    }

    /// <summary>The rect drawn into: the element's rect, or the sprite's aspect fitted inside it.</summary>
    private RectF DrawRect()
    {
        var rect = RectTransform.Rect;
        // Sliced images are meant to stretch, so they ignore the aspect setting; the height checks
        // also protect the two divisions below.
        if (!_preserveAspect || _sprite is null || _type == ImageType.Sliced || _sprite.Height <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteRatio = _sprite.Width / _sprite.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        // The sprite is relatively wider than the rect, so width limits it and the pivot shares
        // out the spare height. A 200 x 100 sprite in a 100 x 100 rect is drawn 50 high, 25 up
        // from the bottom with a pivot of 0.5.
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width / spriteRatio;
            return new RectF(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
        }

        var width = rect.Height * spriteRatio;
        return new RectF(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
    }

    /// <summary>Borders in local units (left, bottom, right, top), shrunk when the rect is smaller than them.</summary>
    private Vector4 ScaledBorders(RectF rect)
    {
        // Callers must have checked that a sprite is set.
        var b = _sprite!.Border / _pixelsPerUnitMultiplier;
        var horizontal = b.X + b.Z;
        if (horizontal > rect.Width && horizontal > 0f)
        {
            // Shrinks both borders by one factor until they just meet: 30 + 30 in a width of 40
            // become 20 + 20, leaving no middle. The vertical pair is handled separately, so
            // corners can change proportion.
            var k = rect.Width / horizontal;
            b.X *= k;
            b.Z *= k;
        }

        var vertical = b.Y + b.W;
        if (vertical > rect.Height && vertical > 0f)
        {
            var k = rect.Height / vertical;
            b.Y *= k;
            b.W *= k;
        }

        return b;
    }

    private void EmitSliced(UiDrawContext context, RectF rect, Color color)
    {
        var sprite = _sprite!;
        var texture = sprite.Texture;
        var b = ScaledBorders(rect);
        var pixels = sprite.Border;
        var s = sprite.Rect;
        // Four edges bound three slices on each axis. Positions use the scaled borders and texture
        // edges the original pixel borders, so the corners keep their texture content at whatever
        // size they are drawn.
        Span<float> xs = [rect.X, rect.X + b.X, rect.XMax - b.Z, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + b.Y, rect.YMax - b.W, rect.YMax];
        Span<float> us = [s.X, s.X + pixels.X, s.XMax - pixels.Z, s.XMax];

        // Texture rows run from the top: the bottom slice is the last.
        Span<float> vs = [s.YMax, s.YMax - pixels.Y, s.Y + pixels.W, s.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !_fillCenter)
                {
                    continue;
                }

                var local = new RectF(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                // The vertical edges fall as the row index rises, so the entry for row + 1 is the
                // upper, smaller coordinate and the height comes out positive.
                var uv = new RectF(
                    us[column] / texture.Width,
                    vs[row + 1] / texture.Height,
                    (us[column + 1] - us[column]) / texture.Width,
                    (vs[row] - vs[row + 1]) / texture.Height);
                context.AddQuad(texture, local, uv, color);
            }
        }
    }

    private void EmitFilled(UiDrawContext context, Texture? texture, RectF rect, RectF uv, Color color)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }

        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * amount;
                // Origin 1 keeps the far edge fixed: a quarter of a 200 wide rect starts 50 before
                // its right edge.
                var x = _fillOrigin == 1 ? rect.XMax - w : rect.X;
                EmitPart(context, texture, rect, uv, new RectF(x, rect.Y, w, rect.Height), color);
                break;
            }

            case FillMethod.Vertical:
            {
                var h = rect.Height * amount;
                var y = _fillOrigin == 1 ? rect.YMax - h : rect.Y;
                EmitPart(context, texture, rect, uv, new RectF(rect.X, y, rect.Width, h), color);
                break;
            }

            default:
                // A full circle needs no strips, and its start and end edges would coincide, so
                // one quad does.
                if (amount >= 1f)
                {
                    context.AddQuad(texture, rect, uv, color);
                }
                else
                {
                    EmitRadial(context, texture, rect, uv, color, amount);
                }

                break;
        }
    }

    /// <summary>
    /// A radial fill as horizontal strips: on each strip's centre line the sector's two edges cut at most
    /// three spans, and each filled span is drawn with its exact part of the texture.
    /// </summary>
    private void EmitRadial(UiDrawContext context, Texture? texture, RectF rect, RectF uv, Color color, float amount)
    {
        // An even count puts a strip edge on the centre line, where horizontal sector edges lie.
        var rows = Math.Clamp((int)MathF.Ceiling(rect.Height / 4f) * 2, 8, 96);
        var centre = rect.Center;
        // Angles are in radians from the right, growing counter-clockwise with y up; the default
        // starts at the bottom.
        var startAngle = _fillOrigin switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        // Clockwise is a negative sweep: a quarter from the bottom runs from -90 to -180 degrees
        // and fills the lower left.
        var sweep = amount * MathF.PI * 2f * (_fillClockwise ? -1f : 1f);
        var endAngle = startAngle + sweep;
        var halfW = rect.Width / 2f;
        var halfH = rect.Height / 2f;
        // Room for the strip's two ends and at most one crossing for each sector edge.
        Span<float> cuts = stackalloc float[4];
        // A strip is about 2 units high until the limits of 8 and 96 apply: a height of 100 gives
        // 50 strips.
        var rowHeight = rect.Height / rows;
        for (var r = 0; r < rows; r++)
        {
            var y0 = rect.Y + (r * rowHeight);
            // Both axes are scaled to run from -1 to 1, so a 45 degree edge points at the corner
            // even when the rect is not square.
            var yc = (y0 + (rowHeight / 2f) - centre.Y) / halfH;
            var count = 0;
            cuts[count++] = -1f;
            for (var edge = 0; edge < 2; edge++)
            {
                var angle = edge == 0 ? startAngle : endAngle;
                var dy = MathF.Sin(angle);
                var dx = MathF.Cos(angle);
                // An edge is a ray from the centre, so it crosses this strip only when both lie on
                // the same vertical side. Nearly horizontal edges are skipped, which also avoids
                // dividing by almost zero.
                if (MathF.Abs(dy) > 1e-6f && yc / dy > 0f)
                {
                    // Follows the ray up to the strip's centre line: at 45 degrees and yc 0.5 the
                    // crossing is at x 0.5.
                    var x = dx * (yc / dy);
                    if (x > -1f && x < 1f)
                    {
                        cuts[count++] = x;
                    }
                }
            }

            cuts[count++] = 1f;
            // Crossings were added in edge order, and the spans below need them from left to
            // right.
            cuts[..count].Sort();
            for (var k = 0; k + 1 < count; k++)
            {
                var a = cuts[k];
                var b = cuts[k + 1];
                // No sector edge crosses inside a span, so its midpoint decides for all of it.
                // Slivers from nearly equal cuts are dropped.
                if (b - a < 1e-5f || !InSector((a + b) / 2f, yc, startAngle, amount))
                {
                    continue;
                }

                var part = new RectF(centre.X + (a * halfW), y0, (b - a) * halfW, rowHeight);
                EmitPart(context, texture, rect, uv, part, color);
            }
        }
    }

    private bool InSector(float x, float y, float startAngle, float amount)
    {
        // Measures how far the point lies from the start in the fill direction. Starting at the
        // bottom and going clockwise, a point on the left gives 270, negated to -270 and wrapped
        // to 90 degrees, so it is filled from an amount of 0.25.
        var angle = MathF.Atan2(y, x) - startAngle;
        if (_fillClockwise)
        {
            angle = -angle;
        }

        angle %= MathF.PI * 2f;
        // The remainder keeps the sign of the angle, so negative results need one more turn to
        // land between 0 and a full circle.
        if (angle < 0f)
        {
            angle += MathF.PI * 2f;
        }

        return angle <= amount * MathF.PI * 2f;
    }

    /// <summary>Draws a part of the rect with the matching part of the texture region.</summary>
    private static void EmitPart(UiDrawContext context, Texture? texture, RectF full, RectF uv, RectF part, Color color)
    {
        var u0 = uv.X + ((part.X - full.X) / full.Width * uv.Width);
        // Measured from the top edges because texture rows run downwards: the lower half of the
        // rect starts halfway down the texture region.
        var v0 = uv.Y + ((full.YMax - part.YMax) / full.Height * uv.Height);
        var partUv = new RectF(u0, v0, part.Width / full.Width * uv.Width, part.Height / full.Height * uv.Height);
        context.AddQuad(texture, part, partUv, color);
    }

    /// <summary>
    /// Maps a distance along one axis of a sliced image to sprite pixels, piece by piece. With size
    /// 100, drawn borders of 20, and a 64 pixel sprite with 16 pixel borders, 10 maps to 8, 50 to
    /// 32 and 90 to 56.
    /// </summary>
    private static float MapSliced(float local, float size, float startBorder, float endBorder, float spriteSize, float startPixels, float endPixels)
    {
        if (local < startBorder)
        {
            return startBorder <= 0f ? 0f : local / startBorder * startPixels;
        }

        if (local > size - endBorder)
        {
            return endBorder <= 0f ? spriteSize : spriteSize - endPixels + ((local - (size - endBorder)) / endBorder * endPixels);
        }

        var middle = size - startBorder - endBorder;
        var middlePixels = spriteSize - startPixels - endPixels;
        // When the borders take up the whole size there is no middle to divide by, so the point
        // maps to the end of the start border.
        return middle <= 0f ? startPixels : startPixels + ((local - startBorder) / middle * middlePixels);
    }
}
