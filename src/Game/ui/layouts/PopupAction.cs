/*
 * Starts each move from where the part stands, so a toggle in mid-move turns it round without a
 * jump. Awake hooks the button to Toggle and calls Pop, which goes through because the state is
 * still kNone. Pop and Pull return early when already in their own state; otherwise they hand the
 * items to Move, which replaces the running tweens.
 */
using System.Numerics;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>Moves its items between their folded-out and folded-in places; the control button toggles.</summary>
public sealed class PopupAction : Behaviour
{
    public PopItem[] m_PopItemArray = [];
    public Button? m_ControlButton;
    private eState m_CurrentState;

    public eState currentState => m_CurrentState;

    protected override void Awake()
    {
        m_ControlButton?.OnClick.AddListener(Toggle);
        Pop();
    }

    public void Toggle()
    {
        if (m_CurrentState == eState.kPop)
        {
            Pull();
        }
        else
        {
            Pop();
        }
    }

    public void Pop()
    {
        if (m_CurrentState == eState.kPop || m_PopItemArray.Length == 0)
        {
            return;
        }

        m_CurrentState = eState.kPop;
        foreach (var item in m_PopItemArray)
        {
            Move(item, item.m_StartPos, 180f);
        }
    }

    public void Pull()
    {
        if (m_CurrentState == eState.kPull)
        {
            return;
        }

        m_CurrentState = eState.kPull;
        foreach (var item in m_PopItemArray)
        {
            Move(item, item.m_EndPos, 0f);
        }
    }

    private static void Move(PopItem item, Vector3 to, float arrow)
    {
        // An item without a root is skipped whole, its arrow included.
        if (item.m_ContextRoot is not { } root)
        {
            return;
        }

        // The speed is in units per second: 100 units at speed 200 take 0.5 s, and the arrow turns
        // for just as long.
        var duration = Vector3.Distance(root.LocalPosition, to) / item.m_AnimSpeed;
        root.KillTweens();
        root.TweenLocalMove(to, duration).SetLink(root);
        if (item.m_DirImage is { } dir)
        {
            dir.KillTweens();
            dir.TweenLocalRotate(new Vector3(0f, 0f, arrow), duration).SetLink(dir);
        }
    }
}
