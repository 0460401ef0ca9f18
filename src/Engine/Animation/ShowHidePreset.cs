namespace Engine.Animation;

/// <summary>How a UI element appears or goes: growing from nothing, fading, sliding in from a side, or at once.</summary>
public enum ShowHidePreset
{
    None,
    Scale,
    Fade,
    ScaleFade,
    SlideFromLeft,
    SlideFromRight,
    SlideFromTop,
    SlideFromBottom,
}
