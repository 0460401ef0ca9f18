using System.Numerics;

namespace Game.UI.Controls;

/// <summary>A rotation handle for tweens: setting <see cref="degreeValue"/> turns the target about z to that angle.</summary>
public sealed class TransformHandler
{
    private readonly Transform? m_Target;
    private float m_DegreeValue;

    public TransformHandler(Transform? target)
    {
        m_Target = target;
    }

    public Transform? target => m_Target;

    public float degreeValue
    {
        get => m_DegreeValue;
        set
        {
            m_DegreeValue = value;
            if (m_Target is not null)
            {
                m_Target.LocalEulerAngles = new Vector3(0f, 0f, value);
            }
        }
    }
}
