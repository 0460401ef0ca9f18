using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the text or image on its object four more times, offset diagonally in the effect colour, beneath it.</summary>
public sealed class Outline : Behaviour
{
    [Exposed] private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    [Exposed] private Vector2 _effectDistance = new(1f, -1f);
    [Exposed] private bool _useGraphicAlpha = true;

    public Color EffectColor
    {
        get => _effectColor;
        set => _effectColor = value;
    }

    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set => _effectDistance = value;
    }

    /// <summary>The outline fades with the graphic's own alpha.</summary>
    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set => _useGraphicAlpha = value;
    }

    /// <summary>The four diagonal offsets, 0-3.</summary>
    internal Vector2 Offset(int index) => new(
        index % 2 == 0 ? _effectDistance.X : -_effectDistance.X,
        index < 2 ? _effectDistance.Y : -_effectDistance.Y);
}
