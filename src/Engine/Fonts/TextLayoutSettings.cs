using Engine.UI;

namespace Engine.Fonts;

/// <summary>What a text is laid out with. A width or height of 0 or less leaves that direction unbounded.</summary>
public record struct TextLayoutSettings(
    Font Font,
    float Size,
    bool Rich = true,
    UiAlignment Alignment = UiAlignment.UpperLeft,
    float LineSpacing = 1f,
    bool Wrap = true,
    bool TruncateVertically = false,
    float Width = 0f,
    float Height = 0f);
