using System.Numerics;

namespace Engine.Fonts;

/// <summary>
/// Where a character of the plain text went: its cursor (left edge at the line top, from the rect's top left,
/// y negative downwards), its advance and its line (-1 when it was cut off).
/// </summary>
public readonly record struct TextChar(Vector2 Cursor, float Advance, int Line);
