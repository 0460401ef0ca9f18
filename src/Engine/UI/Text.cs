using Engine.Objects;
using Engine.Rendering;
using Engine.Fonts;

namespace Engine.UI;

/// <summary>
/// A text element: size, colour, nine alignments, line spacing, wrapping or overflow, optional best fit and
/// inline markup (see <see cref="TextMarkup"/>). Reports preferred sizes, lines and per-character positions
/// (in local space) for the plain text. An <see cref="Outline"/> on the object draws an outline.
/// </summary>
public sealed class Text : Graphic
{
    [Exposed] private string _value = string.Empty;
    [Exposed] private Font? _font;
    [Exposed] private float _fontSize = 28f;
    [Exposed] private UiAlignment _alignment = UiAlignment.UpperLeft;
    [Exposed] private float _lineSpacing = 1f;
    [Exposed] private bool _richText = true;
    [Exposed] private TextOverflow _horizontalOverflow = TextOverflow.Wrap;
    [Exposed] private bool _truncateVertically;
    [Exposed] private bool _bestFit;
    [Exposed] private float _bestFitMinSize = 10f;
    [Exposed] private float _bestFitMaxSize = 40f;

    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private int _settingsVersion;
    private (int Settings, float Width, float Height)? _laidOut;
    private int? _widthMeasuredFor;
    private float _preferredWidth;
    private (int Settings, float Width)? _measuredHeight;
    private float _preferredHeight;
    private float _sizeUsed;

    /// <summary>The text, markup included.</summary>
    public string Value
    {
        get => _value;
        set => Set(ref _value, value ?? string.Empty);
    }

    /// <summary>The font; the baked UI font when none is set.</summary>
    public Font Font
    {
        get => _font ?? FontLibrary.Default;
        set
        {
            _font = value;
            _settingsVersion++;
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(1f, value));
    }

    public UiAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    public TextOverflow HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    /// <summary>Drops the lines that do not fit the rect's height (the first line always shows).</summary>
    public bool TruncateVertically
    {
        get => _truncateVertically;
        set => Set(ref _truncateVertically, value);
    }

    /// <summary>Picks the largest whole size between the bounds at which the text fits its rect.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float BestFitMinSize
    {
        get => _bestFitMinSize;
        set => Set(ref _bestFitMinSize, value);
    }

    public float BestFitMaxSize
    {
        get => _bestFitMaxSize;
        set => Set(ref _bestFitMaxSize, value);
    }

    /// <summary>The size drawn at (differs from <see cref="FontSize"/> under best fit).</summary>
    public float SizeUsed
    {
        get
        {
            EnsureLayout();
            return _sizeUsed;
        }
    }

    /// <summary>The text without markup; character positions index into it.</summary>
    public string PlainText
    {
        get
        {
            EnsureLayout();
            return _layout.Plain;
        }
    }

    /// <summary>Width of the longest line when nothing wraps.</summary>
    public override float PreferredWidth
    {
        get
        {
            if (_widthMeasuredFor != _settingsVersion)
            {
                _measure.Build(_value, Settings(_fontSize, 0f, 0f, wrap: false));
                _preferredWidth = _measure.Width;
                _widthMeasuredFor = _settingsVersion;
            }

            return _preferredWidth;
        }
    }

    /// <summary>Height of all lines when wrapped at the current width.</summary>
    public override float PreferredHeight => GetPreferredHeight(RectTransform.Rect.Width);

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.Lines.Count;
        }
    }

    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return _layout.Lines;
        }
    }

    /// <summary>Per character of <see cref="PlainText"/>: cursor relative to the rect's top left (y down is negative).</summary>
    public IReadOnlyList<TextChar> Characters
    {
        get
        {
            EnsureLayout();
            return _layout.Characters;
        }
    }

    /// <summary>A character's cursor (left edge at its line top) in the element's local space.</summary>
    public System.Numerics.Vector2 CharacterLocalPosition(int index)
    {
        EnsureLayout();
        var rect = RectTransform.Rect;
        var cursor = index >= 0 && index < _layout.Characters.Count ? _layout.Characters[index].Cursor : System.Numerics.Vector2.Zero;
        return new System.Numerics.Vector2(rect.X + cursor.X, rect.YMax + cursor.Y);
    }

    public float GetPreferredHeight(float width)
    {
        if (_measuredHeight is not { } m || m.Settings != _settingsVersion || m.Width != width)
        {
            var wrap = _horizontalOverflow == TextOverflow.Wrap;
            _measure.Build(_value, Settings(_fontSize, wrap ? width : 0f, 0f, wrap));
            _preferredHeight = _measure.Height;
            _measuredHeight = (_settingsVersion, width);
        }

        return _preferredHeight;
    }

    protected internal override void Populate(UiDrawContext context)
    {
        EnsureLayout();
        var rect = RectTransform.Rect;
        var baseColor = DrawColor;
        var outline = SceneObject.GetComponent<Outline>();
        if (outline is { IsActiveAndEnabled: true })
        {
            var color = outline.EffectColor;
            if (outline.UseGraphicAlpha)
            {
                color = color with { A = color.A * baseColor.A };
            }

            for (var i = 0; i < 4; i++)
            {
                var offset = outline.Offset(i);
                Emit(context, rect, offset.X, offset.Y, color, useTags: false);
            }
        }

        Emit(context, rect, 0f, 0f, baseColor, useTags: true);
    }

    private void Emit(UiDrawContext context, RectF rect, float dx, float dy, Color color, bool useTags)
    {
        var glyphs = _layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            var r = glyph.Rect;
            var local = new RectF(rect.X + r.X + dx, rect.YMax + r.Y + dy, r.Width, r.Height);
            var tint = useTags && glyph.Color is { } tag ? tag with { A = tag.A * color.A } * StateTint : color;
            context.AddQuad(glyph.Texture, local, glyph.Uv, tint);
        }
    }

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        if (_laidOut is { } done && done.Settings == _settingsVersion && done.Width == rect.Width && done.Height == rect.Height)
        {
            return;
        }

        var wrap = _horizontalOverflow == TextOverflow.Wrap;
        var size = _fontSize;
        if (_bestFit)
        {
            var low = (int)MathF.Ceiling(MathF.Min(_bestFitMinSize, _bestFitMaxSize));
            var high = (int)MathF.Floor(MathF.Max(_bestFitMinSize, _bestFitMaxSize));
            var best = low;
            while (low <= high)
            {
                var mid = (low + high) / 2;
                var trial = Settings(mid, rect.Width, rect.Height, wrap);
                _layout.Build(_value, trial);
                if (_layout.Fits(trial))
                {
                    best = mid;
                    low = mid + 1;
                }
                else
                {
                    high = mid - 1;
                }
            }

            size = best;
        }

        _sizeUsed = size;
        _layout.Build(_value, Settings(size, rect.Width, rect.Height, wrap));
        _laidOut = (_settingsVersion, rect.Width, rect.Height);
    }

    private TextLayoutSettings Settings(float size, float width, float height, bool wrap) =>
        new(Font, size, _richText, _alignment, _lineSpacing, wrap, _truncateVertically, width, height);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _settingsVersion++;
    }
}
