using System.Numerics;

namespace Game.UI.Layouts;

/// <summary>
/// Calls back each time a moving target passes a line on one axis; the callback says how far the line moves on.
/// A callback that moves it by nothing (or backwards) ends the pass with a warning instead of looping for ever.
/// </summary>
public sealed class PositionTrigger
{
    private Vector3 m_TriggerPosition;
    private DirMode m_DirMode;
    private Func<Vector3>? m_PositionGetter;
    private Func<float>? m_OnTriggerActive;

    public int INDEX => (int)m_DirMode;

    public Vector3 triggerPosition => m_TriggerPosition;

    public void Init(Vector3 initTriggerPos, Func<Vector3>? positionGetter, Func<float>? callBack, DirMode dirMode)
    {
        m_TriggerPosition = initTriggerPos;
        m_PositionGetter = positionGetter;
        m_OnTriggerActive = callBack;
        m_DirMode = dirMode;
    }

    public void Update()
    {
        if (m_PositionGetter is null)
        {
            return;
        }

        var position = m_PositionGetter();
        while (IsPassTrigger(position))
        {
            var step = m_OnTriggerActive?.Invoke() ?? 0f;
            if (!(step > 0f))
            {
                Log.w("PositionTrigger: the callback moved the trigger by " + step.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; it stops here.");
                return;
            }

            AddTriggerOffset(step);
        }
    }

    public void AddTriggerOffset(float value)
    {
        switch (m_DirMode)
        {
            case DirMode.X:
                m_TriggerPosition.X += value;
                break;
            case DirMode.Y:
                m_TriggerPosition.Y += value;
                break;
            default:
                m_TriggerPosition.Z += value;
                break;
        }
    }

    public bool IsPassTrigger(Vector3 position) => m_DirMode switch
    {
        DirMode.X => position.X >= m_TriggerPosition.X,
        DirMode.Y => position.Y >= m_TriggerPosition.Y,
        _ => position.Z >= m_TriggerPosition.Z,
    };
}
