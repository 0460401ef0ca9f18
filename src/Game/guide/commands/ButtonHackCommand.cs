using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Core.Loop;
using Game.Guide.Config;

namespace Game.Guide.Commands;

/// <summary>
/// Lets only the node take touches: every panel loses its input and the command forwards a press and release on
/// the node (or below it) itself. On such a release the step finishes first and then the click reaches the node.
/// A touch beside the node reaches nothing, world objects included.
/// </summary>
public class ButtonHackCommand : NodeGuideCommand
{
    /// <summary>Reused by every touch test and cleared after each.</summary>
    private static readonly List<UiHit> s_Results = new();

    protected RectTransform? m_TargetButton;
    protected bool m_HasDown;
    private Action? m_Callback;

    public bool hasDown => m_HasDown;

    public override void SetParam(List<object?> param) => m_Finder = param.Count > 0 ? param[0] as IUINodeFinder : null;

    protected override void OnStart()
    {
        m_TargetButton = FindTarget();
        if (m_TargetButton is null)
        {
            return;
        }

        m_HasDown = false;
        GuideInput.Hold();
        m_Callback ??= Update;
        AppLoopMgr.S!.onUpdate += m_Callback;
    }

    protected override void OnFinish(bool forceClean)
    {
        base.OnFinish(forceClean);
        GuideInput.Release();
        RemoveCallback();
        m_HasDown = false;
    }

    /// <summary>Whether the screen point is on the node: a hit of the node's canvas, its switch ignored, on the node or below it.</summary>
    public static bool IsOnNode(RectTransform node, System.Numerics.Vector2 screenPoint)
    {
        var raycaster = UiRaycaster.Of(node.SceneObject);
        if (raycaster is null)
        {
            return false;
        }

        var on = false;
        try
        {
            raycaster.RaycastIgnoringSwitch(screenPoint, s_Results);
            for (var i = s_Results.Count - 1; i >= 0; i--)
            {
                if (IsOnOrBelow(s_Results[i].SceneObject.Transform, node))
                {
                    on = true;
                    break;
                }
            }
        }
        finally
        {
            s_Results.Clear();
        }

        return on;
    }

    private static bool IsOnOrBelow(Transform? hit, Transform node)
    {
        for (var t = hit; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, node))
            {
                return true;
            }
        }

        return false;
    }

    private void Update()
    {
        var node = m_TargetButton;
        if (node is null || !node.IsAlive || !node.SceneObject.IsAlive)
        {
            RemoveCallback();
            return;
        }

        if (InputState.PointerPressed && IsOnNode(node, InputState.PointerPosition))
        {
            m_HasDown = true;
            PointerDispatcher.SendPointerDown(node.SceneObject);
        }

        if (m_HasDown && InputState.PointerReleased)
        {
            m_HasDown = false;
            if (IsOnNode(node, InputState.PointerPosition))
            {
                OnReleaseOnNode(node.SceneObject);
            }
            else
            {
                PointerDispatcher.SendUpwards<IPointerUpHandler>(node.SceneObject, PointerDispatcher.EventAt(node.SceneObject), static (h, e) => h.OnPointerUp(e));
            }
        }
    }

    /// <summary>The step finishes (input back on) and then the node gets its click.</summary>
    protected virtual void OnReleaseOnNode(SceneObject node)
    {
        FinishStep();
        PointerDispatcher.SendClick(node);
    }

    private void RemoveCallback()
    {
        if (m_Callback is not null && AppLoopMgr.S is { } loop)
        {
            loop.onUpdate -= m_Callback;
        }
    }
}
