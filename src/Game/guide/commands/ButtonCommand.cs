/*
 * Ends the guide step on a click of the found node's button. A click runs OnClick, which
 * unsubscribes and then calls FinishStep; the step's finish comes back through OnFinish, where the
 * second StopListening finds no button and does nothing.
 */
using Engine.UI;
using Game.Guide.Config;

namespace Game.Guide.Commands;

/// <summary>Listens to the node's button and finishes the step when it is clicked; input stays as it is.</summary>
public sealed class ButtonCommand : NodeGuideCommand
{
    private Button? m_TargetButton;
    private Action? m_OnClick;

    /// <summary>
    /// Stricter than the base check: a node found without a Button also keeps the step waiting.
    /// With no finder it counts as ready.
    /// </summary>
    public override bool isTargetReady => m_Finder is null || m_Finder.FindNode(false)?.SceneObject.GetComponent<Button>() is not null;

    public override void SetParam(List<object?> param) => m_Finder = param.Count > 0 ? param[0] as IUINodeFinder : null;

    protected override void OnStart()
    {
        var button = FindTarget()?.SceneObject.GetComponent<Button>();
        if (button is null)
        {
            return;
        }

        m_TargetButton = button;
        // One delegate is kept, so RemoveListener gets the same instance that was added.
        m_OnClick ??= OnClick;
        button.OnClick.AddListener(m_OnClick);
    }

    protected override void OnFinish(bool forceClean)
    {
        base.OnFinish(forceClean);
        StopListening();
    }

    private void OnClick()
    {
        StopListening();
        FinishStep();
    }

    private void StopListening()
    {
        if (m_TargetButton is not null && m_OnClick is not null)
        {
            m_TargetButton.OnClick.RemoveListener(m_OnClick);
        }

        m_TargetButton = null;
    }
}
