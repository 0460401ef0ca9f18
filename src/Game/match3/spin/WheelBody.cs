using System.Collections;
using Engine.Routines;
using Engine.Time;

namespace Game.Match3.Spin;

/// <summary>
/// The wheel's small physics body: an angular velocity in degrees per second that turns its object every physics
/// step and is braked by <see cref="angularDrag"/>. Each time a segment boundary passes the pointer, the pointer's
/// <see cref="Tongue"/> hears a contact.
/// </summary>
public sealed class WheelBody : Behaviour
{
    public float angularVelocity;

    /// <summary>Braking per second: each step the velocity is multiplied by 1 / (1 + step × drag).</summary>
    public float angularDrag = 0.5f;

    /// <summary>Degrees between two segment boundaries.</summary>
    public float segmentAngle = 45f;

    /// <summary>The wheel's angle at which a boundary stands at the pointer.</summary>
    public float boundaryOffset = 22.5f;

    public Tongue? tongue;

    public float rotation;

    public int Contacts { get; private set; }

    protected override void OnEnable()
    {
        rotation = Transform.LocalEulerAngles.Z;
        StartRoutine(Steps());
    }

    private IEnumerator Steps()
    {
        while (true)
        {
            yield return WaitFixedStep.Instance;
            Step(Clock.DeltaTime);
        }
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        var before = Boundary(rotation);
        rotation += angularVelocity * dt;
        angularVelocity /= 1f + (dt * angularDrag);
        var after = Boundary(rotation);
        var passed = Math.Abs(after - before);
        Contacts += (int)passed;
        for (var i = 0; i < passed; i++)
        {
            tongue?.OnContact();
        }

        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(angles.X, angles.Y, rotation % 360f);
    }

    private long Boundary(float angle) => segmentAngle <= 0f ? 0 : (long)MathF.Floor((angle - boundaryOffset) / segmentAngle);
}
