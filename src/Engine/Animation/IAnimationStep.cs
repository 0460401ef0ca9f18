namespace Engine.Animation;

/// <summary>A player stepped in the frame's animation phase while it has something to do.</summary>
internal interface IAnimationStep
{
    /// <summary>Advances by the frame's scaled and real seconds and raises due events; false when it can rest.</summary>
    bool AnimationStep(float scaledDelta, float unscaledDelta);
}
