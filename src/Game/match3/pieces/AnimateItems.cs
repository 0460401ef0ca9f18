/*
 * Flies a copy of an object's picture to a point and then reports back. InitAnimation takes the
 * sprite, position and draw mode from the source object, sets up a renderer on its own scene
 * object and starts the routine that moves it. The routine destroys that scene object at the end
 * and then invokes the stored callback, so one instance serves one flight.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.App;
using Engine.Rendering;
using Engine.Routines;
using Engine.World;

namespace Game.Match3.Pieces;

/// <summary>One collect flight: a copy of an object's picture flies along two curves to a point, spinning and shrinking, then goes.</summary>
public sealed class AnimateItems : Behaviour
{
    private Action? m_Callback;

    /// <summary>Starts the flight of <paramref name="obj"/>'s picture (or <paramref name="sprite"/>) to <paramref name="pos"/>.</summary>
    public void InitAnimation(SceneObject obj, Vector2 pos, Vector2 scale, Action? callBack, Sprite? sprite = null, float speedMultiple = 1f)
    {
        m_Callback = callBack;
        // A sprite passed in wins; otherwise the colorable component's renderer, the object's own
        // renderer and a child's are tried in that order. If none has a sprite, the flight still
        // runs and the callback still comes.
        sprite ??= obj.GetComponent<IColorableComponent>()?.directSpriteRenderer?.Sprite
            ?? obj.GetComponent<SpriteRenderer>()?.Sprite
            ?? obj.GetComponentInChildren<SpriteRenderer>(true)?.Sprite;
        var renderer = SceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        if (obj.GetComponent<SpriteRenderer>() is { DrawMode: SpriteDrawMode.Sliced } source)
        {
            renderer.DrawMode = SpriteDrawMode.Sliced;
            renderer.Size = source.Size;
        }

        renderer.SortingLayerName = "UI";
        renderer.SortingOrder = 10;
        // The position must be set before the routine starts, since the routine reads it as the
        // start of both curves.
        Transform.Position = obj.Transform.Position;
        Transform.LocalScale = new Vector3(scale.X, scale.Y, 0f);
        StartRoutine(StartAnimateIngredient(pos, speedMultiple));
    }

    /// <summary>
    /// Progress t grows by 0.4 to 0.6 a second times speedMultiple and the flight ends at 0.5, so
    /// at speed 1 it lasts about 0.83 to 1.25 seconds. speedMultiple must be above zero for t to
    /// get there.
    /// </summary>
    private IEnumerator StartAnimateIngredient(Vector2 pos, float speedMultiple)
    {
        var start = Transform.Position;
        var x = new FloatCurve(CurveKey.Smooth(0f, start.X), CurveKey.Smooth(0.4f, pos.X));
        // The middle key shifts the path by −2 to 0.5 units from the start height, so copies
        // launched together spread out. The last key of y is at 0.5 and that of x at 0.4.
        var y = new FloatCurve(CurveKey.Smooth(0f, start.Y), CurveKey.Smooth(0.2f, start.Y + SharedRandom.Range(-2f, 0.5f)), CurveKey.Smooth(0.5f, pos.Y));
        var v = SharedRandom.Range(0.4f, 0.6f) * speedMultiple;
        var t0 = Engine.Time.Clock.Time;
        var t = 0f;
        while (true)
        {
            yield return WaitFixedStep.Instance;
            // Tested before t is advanced, so the position reached at the end is held for one more
            // step before the object goes.
            if (t >= 0.5f)
            {
                Destroy(SceneObject);
                m_Callback?.Invoke();
                yield break;
            }

            t = (Engine.Time.Clock.Time - t0) * v;
            Transform.Position = new Vector3(x.Evaluate(t), y.Evaluate(t), 0f);
            var dt = Engine.Time.Clock.DeltaTime;
            Transform.LocalEulerAngles += new Vector3(0f, 0f, -dt * 1000f);
            // Each step multiplies the scale by 1 − dt / 2, which is 0.99 for a dt of 0.02.
            Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, Transform.LocalScale * 0.5f, dt);
        }
    }
}
