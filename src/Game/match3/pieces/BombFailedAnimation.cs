/*
 * Plays a bomb's failure as one routine started by BombFailed: swell, shake, burst, removal from
 * the board, then the wave if there is one. The moving picture is obj, or this scene object when
 * obj is null, while the colour and the Item are looked up on this component's own object. The
 * callback comes last on both paths, after the bomb has let go of its square.
 */
using System.Collections;
using System.Numerics;
using Engine.App;
using Engine.Routines;
using Engine.World;
using Game.Match3.Audio;
using Game.Match3.Pool;

namespace Game.Match3.Pieces;

/// <summary>The time bomb's failure: it swells, shakes for a second, bursts and sends out an optional shock wave.</summary>
public sealed class BombFailedAnimation : Behaviour
{
    public const string SplashPool = "FireworkSplash";

    public SceneObject? obj;

    public SceneObject? wave;

    public void BombFailed(Vector3 endPos, float speed, bool hide, Action? callback)
    {
        _ = hide;
        StartRoutine(BombFailedCor(endPos, speed, callback));
    }

    private IEnumerator BombFailedCor(Vector3 endPos, float speed, Action? callback)
    {
        var target = obj ?? SceneObject;
        if (target.GetComponentInChildren<SpriteRenderer>(true) is { } renderer)
        {
            renderer.SortingOrder = 5;
        }

        var t0 = Engine.Time.Clock.Time;
        // The distance only sets the swelling time, as the bomb does not travel to endPos: 6 units
        // at speed 3 take 2 seconds. At 0.5 units or less the swelling is skipped. The speed must
        // be above zero, or p would not reach 1.
        var d = Vector3.Distance(target.Transform.Position, endPos);
        var s0 = target.Transform.LocalScale;
        var s1 = new Vector3(s0.X * 1.3f, s0.Y * 1.3f, s0.Z);
        if (d > 0.5f)
        {
            var p = 0f;
            while (p < 1f)
            {
                p = (Engine.Time.Clock.Time - t0) * speed / d;
                // The clamp keeps the last step, where p may pass 1, from swelling beyond 1.3
                // times the width and height.
                target.Transform.LocalScale = Vector3.Lerp(s0, s1, Math.Clamp(p, 0f, 1f));
                yield return WaitFixedStep.Instance;
            }
        }

        t0 = Engine.Time.Clock.Time;
        var origin = target.Transform.Position;
        var rotation = target.Transform.Rotation;
        // Strength of the shake. It drops by 0.002 a step and its absolute value is used for the
        // offset, so the shift fades to about zero after 15 steps and is back to 0.03 after 30 if
        // the second lasts that long.
        var a = 0.03f;
        while (Engine.Time.Clock.Time - t0 < 1f)
        {
            var offset = new Vector3(SharedRandom.Range(-1f, 1f), SharedRandom.Range(-1f, 1f), SharedRandom.Range(-1f, 1f));
            // Draws from the corners of the cube are pulled back to length 1, so the shift is at
            // most |a| units.
            if (offset.LengthSquared() > 1f)
            {
                offset = Vector3.Normalize(offset);
            }

            // Position and rotation are both worked out from the saved pose, so the random shifts
            // do not add up to a drift.
            target.Transform.Position = origin + (offset * MathF.Abs(a));
            var turn = Quaternion.CreateFromYawPitchRoll(
                SharedRandom.Range(-a, a) * 0.2f * MathF.PI / 180f,
                SharedRandom.Range(-a, a) * 0.2f * MathF.PI / 180f,
                SharedRandom.Range(-a, a) * 0.2f * MathF.PI / 180f);
            target.Transform.Rotation = rotation * turn;
            a -= 0.002f;
            yield return WaitFixedStep.Instance;
        }

        // The saved pose is restored before the splash is placed, since the splash takes the
        // bomb's position.
        target.Transform.Position = origin;
        target.Transform.Rotation = rotation;
        SoundBase.Instance?.PlayLimitSound(SoundBase.Instance.explosion);
        if (ObjectPooler.Instance?.GetPooledObject(SplashPool) is { } splash)
        {
            splash.Transform.Position = target.Transform.Position;
            if (splash.GetComponent<UI.Effects.SplashParticles>() is { } colored)
            {
                colored.SetColor(GetComponent<IColorableComponent>()?.color ?? 0);
            }
        }

        if (GetComponent<Item>() is { } bomb)
        {
            // The square is emptied only if it still holds this bomb; a piece that has since taken
            // the place stays.
            if (bomb.square is { } s && ReferenceEquals(s.Item, bomb))
            {
                s.Item = null;
            }

            bomb.square = null;
        }

        target.SetActive(false);
        if (wave is null)
        {
            callback?.Invoke();
            yield break;
        }

        wave.Transform.Position = endPos;
        wave.SetActive(true);
        if (wave.GetComponentInChildren<SpriteRenderer>(true) is { } waveRenderer)
        {
            waveRenderer.SortingOrder = 15;
        }

        t0 = Engine.Time.Clock.Time;
        while (Engine.Time.Clock.Time - t0 < 1f)
        {
            var dt = Engine.Time.Clock.DeltaTime;
            // Growth is 25 units of scale a second on each axis, or 0.5 for a dt of 0.02.
            wave.Transform.LocalScale += Vector3.One * dt * 25f;
            yield return WaitFixedStep.Instance;
        }

        wave.SetActive(false);
        callback?.Invoke();
    }
}
