using System.Globalization;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI.TextWidgets;

/// <summary>A count label that pops (to 1.2 in 0.3 s, back in 0.2 s) when a shown count changes.</summary>
public sealed class TextCountChanger : Behaviour
{
    public Text? m_Label;

    private int m_Count = -1;
    private Sequence? m_Tweener;

    public int count => m_Count;

    /// <summary>Whether a pop runs now.</summary>
    public bool isPopping => m_Tweener is not null;

    public void SetCount(int count, bool anim)
    {
        m_Label ??= GetComponent<Text>();
        if (m_Count > 0 && anim)
        {
            m_Tweener?.Kill();
            var pop = Tweening.Sequence();
            pop.Append(Transform.TweenScale(1.2f, 0.3f)).Append(Transform.TweenScale(1f, 0.2f)).SetLink(SceneObject).OnComplete(() => m_Tweener = null);
            m_Tweener = pop;
        }

        m_Count = count;
        if (m_Label is not null)
        {
            m_Label.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake() => m_Label ??= GetComponent<Text>();
}
