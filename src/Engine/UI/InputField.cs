/*
 * Holds an edited string and a caret index, and mirrors them into a text component, a placeholder
 * and a caret image. The string changes by two routes: Update applies the frame's typed characters
 * and keys at the caret while focused, and SetText rebuilds it for assignments from code. Both
 * pass new characters through Accepts and end in Refresh, which sets the shown text before
 * UpdateCaret reads its character positions. PointerDispatcher.Focused holds the one field taking
 * input, so Activate first ends another field's edit, and Deactivate clears the reference only
 * when it is its own.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Time;

namespace Engine.UI;

/// <summary>
/// Single-line text entry. A click focuses it; while focused it takes <see cref="InputState.TypedText"/>,
/// Backspace and Delete, Left, Right, Home and End move the caret, and Enter ends the edit. Characters are
/// filtered by <see cref="ContentType"/> and capped by <see cref="CharacterLimit"/> (0: none).
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    [Exposed] private Text? _textComponent;
    [Exposed] private Graphic? _placeholder;
    [Exposed] private string _text = string.Empty;
    [Exposed] private int _characterLimit;
    [Exposed] private InputContentType _contentType;
    [Exposed] private char _maskCharacter = '*';
    [Exposed] private Color _caretColor = new(0.2f, 0.2f, 0.2f);

    private Image? _caret;
    /// <summary>
    /// Index of the gap the caret sits in, from 0 (before the first character) to _text.Length
    /// (after the last); Insert and Remove in Update rely on that range.
    /// </summary>
    private int _caretPosition;
    /// <summary>
    /// Start of the blink cycle, reset on focus and on edits made in Update so the caret is visible
    /// right afterwards.
    /// </summary>
    private double _focusTime;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when an edit ends (Enter, or focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Refresh();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    /// <summary>
    /// Assigning null counts as empty, and OnValueChanged fires only when the filtered result
    /// differs from the old text.
    /// </summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            // Filters the current text again, so a lower limit cuts the tail at once and raises
            // OnValueChanged if the text changed.
            SetText(_text, notify: true);
        }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            // Masking depends on the type, so the shown text is rebuilt; the stored text stays as
            // it is.
            Refresh();
        }
    }

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caretPosition;
        set => _caretPosition = Math.Clamp(value, 0, _text.Length);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Activate();
        }
    }

    /// <summary>Takes the focus: typed text goes here from the next frame.</summary>
    public void Activate()
    {
        if (PointerDispatcher.Focused is { } other && !ReferenceEquals(other, this))
        {
            // The other field raises its OnEndEdit here, before this one is marked as focused.
            other.Deactivate();
        }

        PointerDispatcher.Focused = this;
        IsFocused = true;
        _caretPosition = _text.Length;
        _focusTime = Clock.UnscaledTimeAsDouble;
        Refresh();
    }

    /// <summary>Drops the focus and ends the edit.</summary>
    public void Deactivate()
    {
        if (!IsFocused)
        {
            return;
        }

        // Cleared before the event, so a handler that disables this field or calls Deactivate
        // returns early instead of raising OnEndEdit again.
        IsFocused = false;
        if (ReferenceEquals(PointerDispatcher.Focused, this))
        {
            PointerDispatcher.Focused = null;
        }

        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Whether a character may be added at a position of the current text.</summary>
    public bool Accepts(char c, int position)
    {
        if (char.IsControl(c))
        {
            return false;
        }

        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !_text.Contains('-'));
            case InputContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !_text.Contains('-')) || (c == '.' && !_text.Contains('.'));
            case InputContentType.Pin:
                return char.IsAsciiDigit(c);
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case InputContentType.Name:
                return char.IsLetter(c) || c is ' ' or '\'' or '-';
            case InputContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c);
            default:
                return true;
        }
    }

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        var changed = false;
        var typed = InputState.TypedText;
        foreach (var c in typed)
        {
            // Checked per character, since each insertion changes the length and what Accepts
            // sees. With a limit of 3 and "ab" present, typing "cd" adds only the c.
            if ((_characterLimit > 0 && _text.Length >= _characterLimit) || !Accepts(c, _caretPosition))
            {
                continue;
            }

            _text = _text.Insert(_caretPosition, c.ToString());
            _caretPosition++;
            changed = true;
        }

        if (InputState.GetKeyDown(Key.Backspace) && _caretPosition > 0)
        {
            _text = _text.Remove(_caretPosition - 1, 1);
            _caretPosition--;
            changed = true;
        }

        if (InputState.GetKeyDown(Key.Delete) && _caretPosition < _text.Length)
        {
            _text = _text.Remove(_caretPosition, 1);
            changed = true;
        }

        if (InputState.GetKeyDown(Key.Left))
        {
            _caretPosition = Math.Max(0, _caretPosition - 1);
        }

        if (InputState.GetKeyDown(Key.Right))
        {
            _caretPosition = Math.Min(_text.Length, _caretPosition + 1);
        }

        if (InputState.GetKeyDown(Key.Home))
        {
            _caretPosition = 0;
        }

        if (InputState.GetKeyDown(Key.End))
        {
            _caretPosition = _text.Length;
        }

        // Runs after the editing and caret keys, so several edits in one frame give a single
        // OnValueChanged.
        if (changed)
        {
            _focusTime = Clock.UnscaledTimeAsDouble;
            Refresh();
            OnValueChanged.Invoke(_text);
        }

        // Comes after the change event, so text typed in the same frame as Enter reaches
        // OnValueChanged before OnEndEdit.
        if (InputState.GetKeyDown(Key.Enter))
        {
            Deactivate();
            return;
        }

        UpdateCaret();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Deactivate();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        var filtered = new StringBuilder(value.Length);
        var previous = _text;
        // Accepts searches _text for an existing '-' or '.', so it starts empty and grows with the
        // filtered result. For a DecimalNumber "1.2.3" becomes "1.23"; with an old "1.5" left in
        // place, a new "2.5" would lose its point.
        _text = string.Empty;
        foreach (var c in value)
        {
            if (_characterLimit > 0 && filtered.Length >= _characterLimit)
            {
                break;
            }

            // The position is the filtered length, not the index in value, so "a-5" becomes "-5"
            // for an IntegerNumber.
            if (Accepts(c, filtered.Length))
            {
                filtered.Append(c);
                _text = filtered.ToString();
            }
        }

        _text = filtered.ToString();
        _caretPosition = Math.Min(_caretPosition, _text.Length);
        Refresh();
        if (notify && _text != previous)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private void Refresh()
    {
        if (_textComponent is not null && !_textComponent.IsDestroyed)
        {
            var masked = _contentType is InputContentType.Password or InputContentType.Pin;
            _textComponent.RichText = false;
            // One mask character per real character keeps caret indexes valid for the shown
            // string.
            _textComponent.Value = masked ? new string(_maskCharacter, _text.Length) : _text;
        }

        if (_placeholder is not null && !_placeholder.IsDestroyed)
        {
            _placeholder.Enabled = _text.Length == 0;
        }

        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (_textComponent is null || _textComponent.IsDestroyed)
        {
            return;
        }

        if (!IsFocused)
        {
            if (_caret is not null && !_caret.IsDestroyed)
            {
                _caret.Enabled = false;
            }

            return;
        }

        // Made on the first focused draw and again if destroyed. As a child of the text it follows
        // that rect, and with raycasts off it takes no clicks meant for the field.
        if (_caret is null || _caret.IsDestroyed)
        {
            var node = new SceneObject("Caret", withRectTransform: true) { Layer = _textComponent.SceneObject.Layer };
            node.Transform.SetParent(_textComponent.Transform, keepWorldPlacement: false);
            _caret = node.AddComponent<Image>();
            _caret.RaycastTarget = false;
        }

        // Half a second on, half a second off, in unscaled time: 1.3 s after _focusTime leaves 0.3
        // and shows the caret, 1.7 s leaves 0.7 and hides it.
        var blinkOn = ((Clock.UnscaledTimeAsDouble - _focusTime) % 1.0) < 0.5;
        _caret.Enabled = blinkOn;
        _caret.Color = _caretColor;
        var text = _textComponent;
        var chars = text.Characters;
        var rect = text.RectTransform.Rect;
        Vector2 cursor;
        // A character with a negative Line is not used as a position; the caret then goes after
        // the last character, or to the empty-text spot if that one has none either.
        if (_caretPosition < chars.Count && chars[_caretPosition].Line >= 0)
        {
            cursor = chars[_caretPosition].Cursor;
        }
        else if (chars.Count > 0 && chars[^1].Line >= 0)
        {
            cursor = chars[^1].Cursor + new Vector2(chars[^1].Advance, 0f);
        }
        else
        {
            // With no character to follow, alignment decides the spot. Y is negative downwards
            // from the top edge: a 40 high rect with a 20 high line, centred, gives -10.
            var lineHeight = text.Font.LineHeight * text.SizeUsed / text.Font.BakeSize;
            var emptyX = rect.Width * text.Alignment.HorizontalFraction();
            var emptyY = -(rect.Height - lineHeight) * text.Alignment.VerticalFractionFromTop();
            cursor = new Vector2(emptyX, emptyY);
        }

        var height = text.Font.LineHeight * text.SizeUsed / text.Font.BakeSize;
        var caretRect = _caret.RectTransform;
        // Anchors and pivot at the top-left corner make the cursor an offset from that corner of
        // the text's rect.
        caretRect.AnchorMin = new Vector2(0f, 1f);
        caretRect.AnchorMax = new Vector2(0f, 1f);
        caretRect.Pivot = new Vector2(0f, 1f);
        caretRect.SizeDelta = new Vector2(2f, height);
        caretRect.AnchoredPosition = cursor;
    }
}
