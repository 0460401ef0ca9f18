namespace Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the scale of its canvas.</summary>
public enum UiScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Scales the reference resolution to the screen, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}
