using System.Numerics;
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>
/// Tweens of a transform's placement. The transform is each tween's target, so <see cref="Tweening.Kill"/> and the
/// other per-target operations find them, and destroying the object ends them quietly.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenScale(this Transform transform, float uniform, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector3(uniform), duration);

    public static Tween TweenScale(this Transform transform, Vector3 scale, float duration) =>
        Make(transform, TweenProperty.LocalScale, scale, duration);

    public static Tween TweenScaleX(this Transform transform, float x, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector3(x, 0f, 0f), duration, axes: 1);

    public static Tween TweenScaleY(this Transform transform, float y, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector3(0f, y, 0f), duration, axes: 2);

    public static Tween TweenScaleZ(this Transform transform, float z, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector3(0f, 0f, z), duration, axes: 4);

    /// <summary>World position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 position, float duration) =>
        Make(transform, TweenProperty.Position, position, duration);

    public static Tween TweenMoveX(this Transform transform, float x, float duration) =>
        Make(transform, TweenProperty.Position, new Vector3(x, 0f, 0f), duration, axes: 1);

    public static Tween TweenMoveY(this Transform transform, float y, float duration) =>
        Make(transform, TweenProperty.Position, new Vector3(0f, y, 0f), duration, axes: 2);

    public static Tween TweenLocalMove(this Transform transform, Vector3 localPosition, float duration) =>
        Make(transform, TweenProperty.LocalPosition, localPosition, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector3(x, 0f, 0f), duration, axes: 1);

    public static Tween TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector3(0f, y, 0f), duration, axes: 2);

    public static Tween TweenLocalMoveZ(this Transform transform, float z, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector3(0f, 0f, z), duration, axes: 4);

    /// <summary>Local Euler angles in degrees.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        MakeRotation(transform, TweenProperty.LocalEuler, euler, duration, mode);

    /// <summary>World Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        MakeRotation(transform, TweenProperty.WorldEuler, euler, duration, mode);

    /// <summary>Moves by an offset in world space; several blendable moves on one transform add up.</summary>
    public static Tween TweenBlendableMoveBy(this Transform transform, Vector3 by, float duration) =>
        Make(transform, TweenProperty.BlendableMove, by, duration);

    /// <summary>Moves by an offset in local space; several blendable moves on one transform add up.</summary>
    public static Tween TweenBlendableLocalMoveBy(this Transform transform, Vector3 by, float duration) =>
        Make(transform, TweenProperty.BlendableLocalMove, by, duration);

    /// <summary>Turns by local Euler angles (past 360 when asked); several blendable turns add up.</summary>
    public static Tween TweenBlendableLocalRotateBy(this Transform transform, Vector3 byEuler, float duration) =>
        Make(transform, TweenProperty.BlendableLocalRotate, byEuler, duration);

    /// <summary>Grows by an amount of scale; several blendable scalings add up.</summary>
    public static Tween TweenBlendableScaleBy(this Transform transform, Vector3 by, float duration) =>
        Make(transform, TweenProperty.BlendableScale, by, duration);

    /// <summary>
    /// Moves onto another transform (plus an offset in world space), following it while it moves; when it is
    /// destroyed the move ends where it was last seen. Use <see cref="Tween.OnUpdate"/> for a per-step check.
    /// </summary>
    public static Tween TweenMoveOnto(this Transform transform, Transform target, float duration, Vector3 offset = default)
    {
        var c = Core(transform, TweenProperty.FollowMove, duration);
        c.FollowTarget = target;
        c.Offset = offset;
        return new Tween(c);
    }

    /// <summary>Swings the local position out by <paramref name="punch"/> and back, <paramref name="vibrato"/> half swings, ending where it started.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(transform, TweenProperty.PunchPosition, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(transform, TweenProperty.PunchScale, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        MakePunch(transform, TweenProperty.PunchRotation, punch, duration, vibrato, elasticity);

    /// <summary>Jitters the local position within <paramref name="strength"/> per axis, ending where it started.</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        MakeShake(transform, TweenProperty.ShakePosition, strength, duration, vibrato, fadeOut);

    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        MakeShake(transform, TweenProperty.ShakePosition, new Vector3(strength, strength, 0f), duration, vibrato, fadeOut);

    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        MakeShake(transform, TweenProperty.ShakeScale, strength, duration, vibrato, fadeOut);

    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        MakeShake(transform, TweenProperty.ShakeRotation, strength, duration, vibrato, fadeOut);

    /// <summary>Kills the transform's tweens; see <see cref="Tweening.Kill"/>.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweening.Kill(transform, complete);

    public static bool IsTweening(this Transform transform) => Tweening.IsTweening(transform);

    private static Tween Make(Transform transform, TweenProperty property, Vector3 value, float duration, int axes = 7)
    {
        var c = Core(transform, property, duration);
        c.EndValue = new Vector4(value, 0f);
        c.Axes = axes;
        return new Tween(c);
    }

    private static Tween MakeRotation(Transform transform, TweenProperty property, Vector3 euler, float duration, RotateMode mode)
    {
        var c = Core(transform, property, duration);
        c.EndValue = new Vector4(euler, 0f);
        c.RotateMode = mode;
        c.Relative = mode == RotateMode.LocalAxisAdd;
        return new Tween(c);
    }

    private static Tween MakePunch(Transform transform, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var c = Core(transform, property, duration);
        c.EndValue = new Vector4(punch, 0f);
        c.Vibrato = Math.Max(1, vibrato);
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(c);
    }

    private static Tween MakeShake(Transform transform, TweenProperty property, Vector3 strength, float duration, int vibrato, bool fadeOut)
    {
        var c = Core(transform, property, duration);
        c.EndValue = new Vector4(strength, 0f);
        c.Vibrato = Math.Max(1, vibrato);
        c.FadeOut = fadeOut;
        c.Seed = NextSeed();
        return new Tween(c);
    }

    private static uint _seed = 0x2545F491u;

    private static uint NextSeed()
    {
        _seed = (_seed * 1664525u) + 1013904223u;
        return _seed | 1u;
    }

    private static TweenCore Core(Transform transform, TweenProperty property, float duration)
    {
        var c = Tweening.NewCore(property, duration);
        c.Transform = transform;
        c.Target = transform;
        c.Link = transform;
        return c;
    }
}
