namespace Engine.Fonts;

/// <summary>
/// A laid-out line: its first character (index into the plain text), character count, top edge and baseline
/// (measured from the rect's top, negative downwards), height and width without trailing spaces.
/// </summary>
public readonly record struct TextLine(int StartChar, int Length, float Top, float Baseline, float Height, float Width);
