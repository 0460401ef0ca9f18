using System.Numerics;

namespace Game.UI.World;

/// <summary>Follows a target's position per axis (scaled by <see cref="m_Axis"/>) plus an offset, late in every frame.</summary>
public sealed class FollowTarget : Behaviour
{
    public Transform? m_Target;
    public Vector3 m_Offset;
    public Vector3 m_Axis = Vector3.One;
    public bool m_LookAtTarget;

    public Transform? target
    {
        get => m_Target;
        set
        {
            m_Target = value;
            Follow();
        }
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (m_Target is null || !m_Target.IsAlive)
        {
            return;
        }

        Transform.Position = (m_Target.Position * m_Axis) + m_Offset;
        if (m_LookAtTarget && m_Offset != Vector3.Zero)
        {
            // A flat world turns only about z: face along -offset.
            var angle = MathF.Atan2(-m_Offset.Y, -m_Offset.X) * 180f / MathF.PI;
            Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
    }
}
