/*
 * Moves its object sideways at a constant speed while its height follows a sine of x. Update
 * advances the position and calls NewPath once x lies outside m_Rect, which draws a new direction,
 * speed, base height and wave height. Without m_Rect the object stays still.
 */
using Engine.Time;
using Engine.UI;
using Game.Core.Maths;

namespace Game.UI.Anim;

/// <summary>A cloud drifting across an area on a wave; leaving the area starts a new path from the other edge.</summary>
public class CloudAnim : Behaviour
{
    [Exposed] protected RectTransform? m_Rect;
    [Exposed] protected float m_SpeedX = 10f;
    [Exposed] protected float m_R = 5f;

    private float m_BaseY;
    private float m_CurrentSpeed;
    private System.Numerics.Vector3 m_OriPosition;
    /// <summary>
    /// False only until the first NewPath has run, so the first path starts at the object's own x
    /// and later ones at an edge.
    /// </summary>
    private bool m_HasPath;

    protected override void Awake()
    {
        m_OriPosition = Transform.LocalPosition;
        NewPath();
    }

    protected override void Update()
    {
        if (m_Rect is null)
        {
            return;
        }

        var position = Transform.LocalPosition;
        var x = position.X + (m_CurrentSpeed * Clock.DeltaTime);
        // The wave depends on x rather than time: one full period spans about 209 units, whatever
        // the speed.
        var y = m_BaseY + (MathF.Sin(0.03f * x) * m_R);
        Transform.LocalPosition = position with { X = x, Y = y };
        var area = m_Rect.Rect;
        if (x < area.X || x > area.XMax)
        {
            NewPath();
        }
    }

    private void NewPath()
    {
        var leftward = RandomHelper.Range(0, 10) > 5;
        var speed = MathF.Truncate(RandomHelper.Range(30f, m_SpeedX));
        m_CurrentSpeed = leftward ? -MathF.Abs(speed) : MathF.Abs(speed);
        // Offsets from the position stored in Awake, so the height does not creep up path after
        // path.
        m_BaseY = m_OriPosition.Y + RandomHelper.Range(10, 100);
        if (m_Rect is null)
        {
            m_HasPath = true;
            return;
        }

        var area = m_Rect.Rect;
        m_R = RandomHelper.Range(15f, area.Height);
        if (m_HasPath)
        {
            Transform.LocalPosition = Transform.LocalPosition with { X = leftward ? area.XMax : area.X, Y = m_BaseY };
        }

        m_HasPath = true;
    }
}
