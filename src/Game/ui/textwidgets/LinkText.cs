/*
 * Draws underlines as child images, one for each non-empty laid-out line of a label. Update waits
 * until the label has lines, builds once, and afterwards builds again when the character count
 * differs from the stored one. Build measures the lines through GetUnderlineProperties and gives
 * each image a texture of its own, filled with the text's colour. Pointer presses then edit the
 * alpha bytes of those textures in place, so a rebuild starts again from the text's colour.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.TextWidgets;

/// <summary>
/// Underlines every line of its text with a picture of the text's colour (fontSize / 10 pixels high, at least 1),
/// rebuilt whenever the text's character count changes; pressing the text dims the underlines to 70 %.
/// </summary>
public sealed class LinkText : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Text? _text;

    private readonly List<Image> _lines = new();
    private int _curCharacterCount;
    private bool _isInitUnderline;

    public IReadOnlyList<Image> lines => _lines;

    public void OnPointerDown(PointerEvent pointer) => ScaleAlpha(0.7f);

    /// <summary>
    /// The reciprocal of the press factor, so a release undoes a press: alpha 200 drops to 140 and
    /// returns to 200.
    /// </summary>
    public void OnPointerUp(PointerEvent pointer) => ScaleAlpha(1f / 0.7f);

    /// <summary>The underline of each generated line of the text.</summary>
    public List<UnderlineProperty> GetUnderlineProperties()
    {
        var result = new List<UnderlineProperty>();
        if (_text is null)
        {
            return result;
        }

        // The cast applies before the division, so this is whole-number division: size 25.9
        // becomes 25 and gives 2. Sizes below 10 would give 0 and therefore use 1.
        var height = _text.FontSize >= 10 ? (int)_text.FontSize / 10 : 1;
        var pivot = PivotOf(_text.Alignment);
        var chars = _text.Characters;
        foreach (var line in _text.Lines)
        {
            // Empty lines and lines whose characters were not generated get no entry, so a
            // result's position in the list can differ from its line number.
            if (line.Length <= 0 || line.StartChar >= chars.Count)
            {
                continue;
            }

            var first = line.StartChar;
            var last = Math.Min(line.StartChar + line.Length, chars.Count) - 1;
            var start = _text.CharacterLocalPosition(first);
            // Measures from the first character's left edge to the last one's right edge: a first
            // cursor at 10 and a last at 90 with advance 8 give 88.
            var width = chars[last].Cursor.X + chars[last].Advance - chars[first].Cursor.X;
            result.Add(new UnderlineProperty
            {
                _color = _text.Color,
                _height = height,
                _width = width,
                _position = new Vector3(start.X, start.Y - line.Height, 0f),
                _privot = pivot,
            });
        }

        return result;
    }

    protected override void Start() => _text ??= GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null)
        {
            return;
        }

        var count = _text.Characters.Count;
        // The first build waits for a laid-out line, since before that there is nothing to
        // measure. The count is stored along with it, so the next frame does not build again.
        if (!_isInitUnderline)
        {
            if (_text.LineCount > 0)
            {
                _isInitUnderline = true;
                _curCharacterCount = count;
                Build();
            }

            return;
        }

        if (count != _curCharacterCount)
        {
            _curCharacterCount = count;
            Build();
        }
    }

    /// <summary>
    /// Callers must have checked that _text is set. Every child of this object is destroyed, not
    /// just the underlines, so nothing else may be parented here.
    /// </summary>
    private void Build()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(Transform.GetChild(i).SceneObject);
        }

        _lines.Clear();
        var properties = GetUnderlineProperties();
        var alignment = _text!.Alignment;
        for (var i = 0; i < properties.Count; i++)
        {
            var property = properties[i];
            var line = new SceneObject("underline" + i.ToString(CultureInfo.InvariantCulture)) { Layer = SceneObject.Layer };
            line.Transform.SetParent(Transform, false);
            var rect = UiSystem.EnsureRect(line);
            rect.Pivot = property._privot;
            var image = line.AddComponent<Image>();
            image.RaycastTarget = false;
            // Fractions are cut off, and the minimum of 1 keeps the texture from having an empty
            // side on very narrow lines.
            var w = Math.Max(1, (int)property._width);
            var h = Math.Max(1, (int)property._height);
            image.Sprite = new Sprite("underline", Filled(w, h, property._color), new RectF(0f, 0f, w, h), Vector2.Zero);
            // Takes the rectangle's size from the sprite, so it has to follow the sprite
            // assignment.
            image.SetNativeSize();
            // The horizontal place must agree with the pivot. Centred text uses 0 with a pivot in
            // the middle; right-aligned text uses the line's right edge, so a left edge of 40 and
            // a width of 60 give 100; left-aligned text keeps its left edge.
            var x = alignment is UiAlignment.UpperCenter or UiAlignment.MiddleCenter or UiAlignment.LowerCenter ? 0f : property._position.X;
            if (alignment is UiAlignment.UpperRight or UiAlignment.MiddleRight or UiAlignment.LowerRight)
            {
                x += property._width;
            }

            rect.AnchoredPosition = new Vector2(x, property._position.Y);
            _lines.Add(image);
        }
    }

    /// <summary>
    /// Writes four bytes per pixel in the order red, green, blue, alpha. Channels are scaled to 0
    /// to 255 and truncated, so 0.5 becomes 127.
    /// </summary>
    private static Texture Filled(int width, int height, Color color)
    {
        var pixels = new byte[width * height * 4];
        var r = (byte)Math.Clamp(color.R * 255f, 0f, 255f);
        var g = (byte)Math.Clamp(color.G * 255f, 0f, 255f);
        var b = (byte)Math.Clamp(color.B * 255f, 0f, 255f);
        var a = (byte)Math.Clamp(color.A * 255f, 0f, 255f);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }

        return new Texture("underline", width, height, pixels);
    }

    private void ScaleAlpha(float factor)
    {
        foreach (var line in _lines)
        {
            if (line.Sprite?.Texture is not { } texture)
            {
                continue;
            }

            var pixels = texture.Pixels;
            // Alpha is the fourth byte of each pixel, hence the start at 3 and the step of 4.
            // Rounding and clamping keep the scaled value within a byte.
            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = (byte)Math.Clamp(MathF.Round(pixels[i] * factor), 0f, 255f);
            }

            texture.MarkChanged();
        }
    }

    /// <summary>
    /// Maps the alignment to a pivot with x from 0 at the left to 1 at the right and y from 0 at
    /// the bottom to 1 at the top; any other value gets the lower left.
    /// </summary>
    private static Vector2 PivotOf(UiAlignment alignment) => alignment switch
    {
        UiAlignment.UpperLeft => new Vector2(0f, 1f),
        UiAlignment.UpperCenter => new Vector2(0.5f, 1f),
        UiAlignment.UpperRight => new Vector2(1f, 1f),
        UiAlignment.MiddleLeft => new Vector2(0f, 0.5f),
        UiAlignment.MiddleCenter => new Vector2(0.5f, 0.5f),
        UiAlignment.MiddleRight => new Vector2(1f, 0.5f),
        UiAlignment.LowerLeft => Vector2.Zero,
        UiAlignment.LowerCenter => new Vector2(0.5f, 0f),
        UiAlignment.LowerRight => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };
}
