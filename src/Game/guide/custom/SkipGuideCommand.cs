/*
 * Polls the pointer from the app loop and turns a press and release on the skip panel into the end
 * of the step or the guide. OnStart holds guide input, opens the panel, finds its nodes by name
 * and subscribes Update; OnFinish releases the input, unsubscribes and closes the panel. Update
 * asks Counts at the press and again at the release, and both must hit.
 */
using Engine.Input;
using Engine.UI;
using Game.Core.Loop;
using Game.Core.Util;
using Game.Guide.Commands;
using Game.UI.Manager;
using Game.UI.Registry;

namespace Game.Guide.Custom;

/// <summary>
/// Offers to skip: input held, <see cref="SkipGuidePanel"/> on the top layer; a tap on its skip button ends the
/// whole guide, one on its background (with the background flag) the step; then the skip button gets its click.
/// </summary>
public sealed class SkipGuideCommand : AbstractGuideCommand
{
    /// <summary>
    /// Shared by all instances and reused for each raycast; Counts empties it in its finally block,
    /// so no hits carry over to the next test.
    /// </summary>
    private static readonly List<UiHit> s_Results = new();

    private bool m_BgButton;
    private RectTransform? m_SkipButton;
    private RectTransform? m_BgButtonNode;
    private bool m_HasDown;
    private bool m_FinishAll;
    private Action? m_Callback;

    public override void SetParam(List<object?> param) => m_BgButton = param.Count > 0 && Helper.String2Bool(param[0] as string);

    protected override void OnStart()
    {
        // Paired with the Release in OnFinish.
        GuideInput.Hold();
        var mgr = UIMgr.S;
        mgr?.OpenTopPanel(UIID.SkipGuidePanel, null);
        var panel = mgr?.FindPanel(UIID.SkipGuidePanel);
        m_SkipButton = panel?.Transform.Find("SkipButton") as RectTransform;
        m_BgButtonNode = panel?.Transform.Find("BgButton") as RectTransform;
        if (m_SkipButton is null)
        {
            Log.w("=======skipguide uinode is null=======");
        }

        m_HasDown = false;
        m_Callback ??= Update;
        AppLoopMgr.S!.onUpdate += m_Callback;
    }

    protected override void OnFinish(bool forceClean)
    {
        GuideInput.Release();
        RemoveCallback();
        UIMgr.S?.ClosePanelAsUIID(UIID.SkipGuidePanel);
    }

    private void Update()
    {
        var skip = m_SkipButton;
        if (skip is null || !skip.IsAlive)
        {
            RemoveCallback();
            return;
        }

        if (InputState.PointerPressed)
        {
            // The press result is kept until the release; a new press overwrites both fields.
            m_HasDown = Counts(skip, out m_FinishAll);
        }

        if (m_HasDown && InputState.PointerReleased)
        {
            m_HasDown = false;
            if (!Counts(skip, out var all))
            {
                return;
            }

            Log.w("=====Click down=====");
            // Either end of the tap is enough to end the guide: a press on the button itself and a
            // release on one of its children gives m_FinishAll true and all false, and the guide
            // still ends.
            if (all || m_FinishAll)
            {
                var step = guideStep;
                step?.guide.OnStepFinish(step, true);
            }
            else
            {
                FinishStep();
            }

            PointerDispatcher.SendClick(skip.SceneObject);
        }
    }

    /// <summary>The hit rule: the first hit, from the last, inside the skip button counts (the button itself ends all); the background counts with the flag.</summary>
    private bool Counts(RectTransform skip, out bool finishAll)
    {
        finishAll = false;
        var raycaster = UiRaycaster.Of(skip.SceneObject);
        if (raycaster is null)
        {
            return false;
        }

        try
        {
            raycaster.RaycastIgnoringSwitch(InputState.PointerPosition, s_Results);
            // Goes from the last hit to the first and stops at the first match; hits on neither
            // node are passed over.
            for (var i = s_Results.Count - 1; i >= 0; i--)
            {
                var hit = s_Results[i].SceneObject.Transform;
                if (IsBelow(hit, skip))
                {
                    // True only when the hit is the button's own transform. A hit on a child of
                    // the button counts as a tap but leaves this false, as does a background hit.
                    finishAll = ReferenceEquals(hit, skip);
                    return true;
                }

                if (m_BgButton && m_BgButtonNode is not null && IsBelow(hit, m_BgButtonNode))
                {
                    return true;
                }
            }
        }
        finally
        {
            s_Results.Clear();
        }

        return false;
    }

    /// <summary>
    /// Climbs from the hit through its parents. The node itself counts as below, and a null hit
    /// gives false.
    /// </summary>
    private static bool IsBelow(Engine.Objects.Transform? hit, Engine.Objects.Transform node)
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

    /// <summary>
    /// May run twice, from Update when the button is gone and then from OnFinish; removing an
    /// absent handler changes nothing.
    /// </summary>
    private void RemoveCallback()
    {
        if (m_Callback is not null && AppLoopMgr.S is { } loop)
        {
            loop.onUpdate -= m_Callback;
        }
    }
}
