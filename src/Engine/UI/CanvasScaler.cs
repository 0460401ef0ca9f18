using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Scales a root canvas so a layout made for <see cref="ReferenceResolution"/> fits the screen. <see cref="MatchWidthOrHeight"/>
/// 0 matches the width, 1 the height, values between blend the two in log space.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [Exposed] private UiScaleMode _scaleMode = UiScaleMode.ScaleWithScreenSize;
    [Exposed] private Vector2 _referenceResolution = new(1080f, 1920f);
    [Exposed] private float _matchWidthOrHeight;
    [Exposed] private float _scaleFactor = 1f;

    public UiScaleMode ScaleMode
    {
        get => _scaleMode;
        set => _scaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The scale in <see cref="UiScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value;
    }

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (_scaleMode == UiScaleMode.ConstantPixelSize || _referenceResolution.X <= 0f || _referenceResolution.Y <= 0f)
        {
            return _scaleFactor;
        }

        var logWidth = MathF.Log2(screenWidth / _referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * Math.Clamp(_matchWidthOrHeight, 0f, 1f)));
    }
}
