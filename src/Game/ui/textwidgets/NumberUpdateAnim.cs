using Engine.Time;
using Engine.UI;
using Game.Core.Maths;

namespace Game.UI.TextWidgets;

/// <summary>Rolls a big number up (or down) to its target over a duration, showing a prefix and the number each frame.</summary>
public sealed class NumberUpdateAnim : Behaviour
{
    public Text? m_ShowNumberLabel;

    private BigInteger m_Number = new(0);
    private BigInteger m_TargetNumber = new(0);
    private BigInteger m_StepValue = new(0);
    private bool m_IsChange;
    private float m_Duration;
    private float m_Passtime;
    private int m_StepCount;
    private string m_Unit = string.Empty;

    public BigInteger number => m_Number;

    public bool isChanging => m_IsChange;

    public void InitLabel(BigInteger number, string unit)
    {
        m_Number = number;
        m_Unit = unit ?? string.Empty;
        Show();
    }

    /// <summary>Rolls to <paramref name="num"/> in <paramref name="dur"/> seconds; during a roll only the target moves.</summary>
    public void SetTargetValue(BigInteger num, float dur)
    {
        if (num.Equals(m_Number))
        {
            return;
        }

        if (m_IsChange)
        {
            m_TargetNumber = num;
            return;
        }

        m_TargetNumber = num;
        m_Duration = dur;
        m_StepValue = num - m_Number;
        m_Passtime = 0f;
        m_IsChange = true;
    }

    protected override void Awake() => m_ShowNumberLabel ??= GetComponent<Text>();

    protected override void Update()
    {
        if (!m_IsChange)
        {
            return;
        }

        var frame = Clock.DeltaTime;
        m_Passtime += frame;
        m_StepCount = frame > 0f ? (int)(m_Duration / frame) : 0;

        // A duration shorter than one frame has no steps: the roll jumps to its target.
        if (m_StepCount > 0 && m_Passtime < m_Duration)
        {
            m_Number += m_StepValue / new BigInteger(m_StepCount);
            Show();
            return;
        }

        m_Number = m_TargetNumber;
        Show();
        m_IsChange = false;
        m_Passtime = 0f;
    }

    private void Show()
    {
        if (m_ShowNumberLabel is not null)
        {
            m_ShowNumberLabel.Value = m_Unit + m_Number;
        }
    }
}
