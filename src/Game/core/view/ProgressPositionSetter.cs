using System.Numerics;
using Engine.Objects;

namespace Game.Core.View;

/// <summary>Places a target between two local positions by a progress value; values outside 0-1 extrapolate.</summary>
public class ProgressPositionSetter : Behaviour
{
    [Exposed] private float m_Progress;
    [Exposed] private Transform? m_Target;
    [Exposed] private Vector3 m_StartLocalPosition;
    [Exposed] private Vector3 m_EndLocalPosition;

    public Transform? target
    {
        get => m_Target;
        set => m_Target = value;
    }

    public Vector3 startLocalPosition
    {
        get => m_StartLocalPosition;
        set => m_StartLocalPosition = value;
    }

    public Vector3 endLocalPosition
    {
        get => m_EndLocalPosition;
        set => m_EndLocalPosition = value;
    }

    /// <summary>Writing puts the target at start + (end − start) × progress, unclamped.</summary>
    public float progress
    {
        get => m_Progress;
        set
        {
            m_Progress = value;
            if (m_Target is not null)
            {
                m_Target.LocalPosition = m_StartLocalPosition + ((m_EndLocalPosition - m_StartLocalPosition) * value);
            }
        }
    }
}
