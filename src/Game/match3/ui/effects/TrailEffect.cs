using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Routines;
using Engine.Templates;
using Game.Core.Maths;

namespace Game.Match3.UI.Effects;

/// <summary>
/// The win trail: flies from where it stands to its <see cref="target"/> in half a second along a curve bent by a
/// random middle point, shows <see cref="explosion"/> there, calls back with the target and goes five seconds later.
/// </summary>
public sealed class TrailEffect : Behaviour
{
    public const float FlightSeconds = 0.5f;
    public const float BendRange = 2.5f;
    public const float LingerSeconds = 5f;

    /// <summary>The piece the trail flies to.</summary>
    public SceneObject? target;

    /// <summary>Shown where the trail arrives.</summary>
    public Template? explosion;

    private bool m_Started;

    /// <summary>The two curves of a flight from <paramref name="from"/> to <paramref name="to"/>, each with its middle key moved by <paramref name="bendX"/> and <paramref name="bendY"/>.</summary>
    public static (FloatCurve X, FloatCurve Y) FlightCurves(Vector3 from, Vector3 to, float bendX, float bendY) =>
        (Curve(from.X, to.X, bendX), Curve(from.Y, to.Y, bendY));

    /// <summary>Starts the flight; <paramref name="callback"/> gets the target on arrival. A second call is ignored.</summary>
    public void StartAnim(Action<SceneObject?>? callback)
    {
        if (m_Started)
        {
            return;
        }

        m_Started = true;
        StartRoutine(Fly(callback));
    }

    private static FloatCurve Curve(float from, float to, float bend)
    {
        var curve = new FloatCurve(CurveKey.Smooth(0f, from), CurveKey.Smooth(FlightSeconds, to));
        curve.AddKey(FlightSeconds / 2f, curve.Evaluate(FlightSeconds / 2f) + bend);
        return curve;
    }

    private IEnumerator Fly(Action<SceneObject?>? callback)
    {
        var to = Exists(target) ? target.Transform.Position : Transform.Position;
        var (x, y) = FlightCurves(Transform.LocalPosition, to, RandomHelper.Range(-BendRange, BendRange), RandomHelper.Range(-BendRange, BendRange));
        var t0 = Engine.Time.Clock.Time;
        while (true)
        {
            var t = MathF.Min(Engine.Time.Clock.Time - t0, FlightSeconds);
            Transform.LocalPosition = new Vector3(x.Evaluate(t), y.Evaluate(t), 0f);
            if (t >= FlightSeconds)
            {
                break;
            }

            yield return WaitFixedStep.Instance;
        }

        if (explosion is not null)
        {
            var shown = explosion.Instantiate();
            shown.Transform.Position = Transform.Position;
        }

        try
        {
            callback?.Invoke(target);
        }
        finally
        {
            Destroy(SceneObject, LingerSeconds);
        }
    }
}
