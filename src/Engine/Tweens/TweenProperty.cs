namespace Engine.Tweens;

/// <summary>What a tween drives; the runner applies values by this kind, so no per-tween closure is needed.</summary>
internal enum TweenProperty
{
    None,
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    Virtual,
    LocalPosition,
    Position,
    LocalScale,
    LocalEuler,
    WorldEuler,
    BlendableLocalMove,
    BlendableMove,
    BlendableLocalRotate,
    BlendableScale,
    FollowMove,
    ColoredColor,
    ColoredAlpha,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
}
