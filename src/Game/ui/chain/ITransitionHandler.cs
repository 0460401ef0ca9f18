using Game.UI.Views;

namespace Game.UI.Chain;

/// <summary>What a transition action reports to.</summary>
public interface ITransitionHandler
{
    AbstractPanel transitionPanel { get; }

    void OnTransitionPrepareFinish();

    void OnTransitionInFinish();

    void OnTransitionOutFinish();
}
