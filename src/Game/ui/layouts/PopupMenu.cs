/*
 * Keeps a count of handed-out children, m_ButtonCount, and treats that many children, from the
 * last backwards, as the menu. AddSubButton and AddCustomSubButton raise the count through
 * NextSubButton; Pop and Pull read it when they run, so a button added while the menu is open is
 * placed only at the next Pop. To fill the same children anew, call ResetSubButtons before adding.
 */
using System.Numerics;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI.Layouts;

/// <summary>
/// A menu button that folds sub-buttons (the children of <see cref="m_ContextRoot"/>, taken from the last backwards)
/// out along a direction and back in, turning its arrow. Sub-buttons are handed out with <see cref="AddSubButton"/>.
/// </summary>
public class PopupMenu : Behaviour
{
    public Vector3 m_Direction = new(0f, 1f, 0f);
    public Transform? m_ContextRoot;
    public float m_AnimSpeed = 200f;
    public Button? m_ControllerButton;
    public Transform? m_DirImage;
    protected eState m_CurrentState;
    protected int m_ButtonCount;

    public eState currentState => m_CurrentState;

    public int buttonCount => m_ButtonCount;

    /// <summary>Where the first sub-button starts, in steps of the direction.</summary>
    protected virtual float startOffset => 5f;

    public string controllerButtonText
    {
        set
        {
            // Without a button, a child called "Text" or a Text component on it, the write is
            // dropped.
            if (m_ControllerButton?.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
            {
                text.Value = value;
            }
        }
    }

    protected override void Awake()
    {
        m_ControllerButton?.OnClick.AddListener(OnClickSelf);
        // Starting folded in also hides at once the children that have not been handed out.
        Pull();
    }

    public void OnClickSelf()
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

    public bool AddSubButton(string name, Action? listener)
    {
        var child = NextSubButton();
        if (child is null)
        {
            return false;
        }

        if (child.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
        {
            text.Value = name;
        }

        Listen(child, listener);
        return true;
    }

    public Transform? AddCustomSubButton(Action? listener)
    {
        var child = NextSubButton();
        if (child is not null)
        {
            Listen(child, listener);
        }

        return child;
    }

    /// <summary>
    /// Only the count changes; the children keep their text, listeners and places until they are
    /// handed out or folded again.
    /// </summary>
    public void ResetSubButtons() => m_ButtonCount = 0;

    public void Pop()
    {
        if (m_ContextRoot is null)
        {
            return;
        }

        m_CurrentState = eState.kPop;
        // Running end point, moved on by each button's own size along the direction. With
        // direction (0, 1, 0), start offset 5 and heights of 40, the first button goes to 45 and
        // the second to 85.
        var p = startOffset * new Vector3(m_Direction.X, m_Direction.Y, 0f);
        var duration = 0f;
        var children = m_ContextRoot.Children;
        for (var k = 0; k < children.Count; k++)
        {
            var child = children[children.Count - 1 - k];
            // Stops a fold-in still under way, whose completion would otherwise hide the child
            // again.
            child.KillTweens();
            if (k < m_ButtonCount)
            {
                var size = child is RectTransform rect ? rect.Size : Vector2.Zero;
                p += new Vector3(size.X * m_Direction.X, size.Y * m_Direction.Y, 0f);
                // The speed is the same for each button, so farther ones take longer. After the
                // loop the value is that of the last button placed, which the arrow then shares;
                // with no buttons it stays 0.
                duration = Vector3.Distance(p, child.LocalPosition) / m_AnimSpeed;
                child.TweenLocalMove(p, duration).SetLink(child);
                child.SceneObject.SetActive(true);
            }
            else
            {
                child.SceneObject.SetActive(false);
            }
        }

        TurnArrow(180f, duration);
    }

    public void Pull()
    {
        if (m_ContextRoot is null)
        {
            return;
        }

        m_CurrentState = eState.kPull;
        var duration = 0f;
        var children = m_ContextRoot.Children;
        for (var k = 0; k < children.Count; k++)
        {
            var child = children[children.Count - 1 - k];
            child.KillTweens();
            if (k < m_ButtonCount)
            {
                duration = child.LocalPosition.Length() / m_AnimSpeed;
                var obj = child.SceneObject;
                // The object is hidden only on arrival, so that the way back can be seen.
                child.TweenLocalMove(Vector3.Zero, duration).SetLink(child).OnComplete(() => obj.SetActive(false));
            }
            else
            {
                child.SceneObject.SetActive(false);
            }
        }

        TurnArrow(0f, duration);
    }

    protected virtual void TurnArrow(float z, float duration)
    {
        if (m_DirImage is null)
        {
            return;
        }

        m_DirImage.KillTweens();
        m_DirImage.TweenLocalRotate(new Vector3(0f, 0f, z), duration).SetLink(m_DirImage);
    }

    /// <summary>
    /// Returns null and leaves the count alone once all children are handed out or when there is no
    /// root.
    /// </summary>
    private Transform? NextSubButton()
    {
        if (m_ContextRoot is null || m_ButtonCount >= m_ContextRoot.Children.Count)
        {
            return null;
        }

        var children = m_ContextRoot.Children;
        // The count goes up after the index is taken: of 3 children the first call returns index 2
        // and leaves the count at 1.
        return children[children.Count - 1 - m_ButtonCount++];
    }

    private static void Listen(Transform child, Action? listener)
    {
        var button = child.SceneObject.GetComponent<Button>();
        if (button is null)
        {
            return;
        }

        // Children are handed out again after a reset, so old listeners must go first, or one
        // click would run the old and the new action. A null listener leaves the button with none.
        button.OnClick.RemoveAllListeners();
        if (listener is not null)
        {
            button.OnClick.AddListener(listener);
        }
    }
}
