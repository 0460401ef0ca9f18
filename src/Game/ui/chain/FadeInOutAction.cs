/*
 * Loads the wipe template, instantiates it under the transition panel and lets its effect draw
 * both parts. PrepareTransition starts the load, OnAnimLoaded reports that the action is ready,
 * and the handler then calls TransitionIn and TransitionOut, which report back when the effect is
 * done. The loader is held until OnTransitionDestroy.
 */
using Engine.Templates;
using Game.Resources.Loader;
using Game.UI.Anim;
using Game.UI.Views;

namespace Game.UI.Chain;

/// <summary>A transition action that closes and opens a circular wipe (<see cref="SwitchAnimShaderEffect"/>) from the "SwitchAnimShaderAnim" template.</summary>
public sealed class FadeInOutAction : ITransitionAction
{
    public const string AnimResName = "SwitchAnimShaderAnim";

    private ResLoader? m_ResLoader;
    private SwitchAnimShaderEffect? m_Effect;

    public ITransitionHandler? transitionHandler { get; set; }

    public bool transitionSameTime => false;

    public void PrepareTransition()
    {
        if (m_ResLoader is null)
        {
            m_ResLoader = ResLoader.Allocate("FadeInOutAnim");
        }
        else
        {
            // A second prepare reuses the loader, so what it held is released before the template
            // is queued again.
            m_ResLoader.ReleaseAllRes();
        }

        m_ResLoader.Add2Load(AnimResName, null);
        m_ResLoader.LoadAsync(OnAnimLoaded);
    }

    public void TransitionIn(AbstractPanel? panel)
    {
        // With no effect, because the template or its component was not found, the part counts as
        // finished at once and the panel switch still happens.
        if (m_Effect is null)
        {
            transitionHandler?.OnTransitionInFinish();
            return;
        }

        m_Effect.FadeIn(() => transitionHandler?.OnTransitionInFinish());
    }

    public void TransitionOut(AbstractPanel? panel)
    {
        if (m_Effect is null)
        {
            transitionHandler?.OnTransitionOutFinish();
            return;
        }

        m_Effect.FadeOut(() => transitionHandler?.OnTransitionOutFinish());
    }

    public void OnTransitionDestroy()
    {
        m_ResLoader?.Recycle2Cache();
        m_ResLoader = null;
        m_Effect = null;
    }

    public void OnNextPanelReady()
    {
    }

    private void OnAnimLoaded()
    {
        var handler = transitionHandler;
        if (handler is null)
        {
            return;
        }

        if (ResMgr.S?.GetAsset<Template>(AnimResName) is { } template)
        {
            var instance = template.Instantiate(handler.transitionPanel.Transform);
            m_Effect = instance.GetComponentInChildren<SwitchAnimShaderEffect>();
        }

        // Reported even when no template was found, since the handler starts the "in" part only
        // after this call.
        handler.OnTransitionPrepareFinish();
    }
}
