using System.Numerics;
using Engine.Rendering;

namespace Game.UI.TextWidgets;

/// <summary>One text line's underline: colour, place, size and pivot.</summary>
public sealed class UnderlineProperty
{
    public Color _color;
    public Vector3 _position;
    public float _width;
    public float _height;
    public Vector2 _privot;
}
