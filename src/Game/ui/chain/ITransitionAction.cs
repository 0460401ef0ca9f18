using Game.UI.Views;

namespace Game.UI.Chain;

/// <summary>What draws a transition: prepare, an "in" part over the panel being left and an "out" part over the next.</summary>
public interface ITransitionAction
{
    ITransitionHandler? transitionHandler { get; set; }

    /// <summary>True when the "in" and "out" parts run at the same time.</summary>
    bool transitionSameTime { get; }

    void PrepareTransition();

    void TransitionIn(AbstractPanel? panel);

    void TransitionOut(AbstractPanel? panel);

    void OnTransitionDestroy();

    void OnNextPanelReady();
}
