using Engine.UI;

namespace Game.Match3.UI.Effects;

/// <summary>Invokes each of its events, then each scene-bound call, whenever its object becomes active.</summary>
public sealed class OnEnableAction : Behaviour
{
    /// <summary>Events code listens to.</summary>
    public List<UiEvent> myEvent = new();

    /// <summary>Calls bound in the scene template.</summary>
    public List<SceneCall> calls = new();

    protected override void OnEnable()
    {
        foreach (var e in myEvent)
        {
            e.Invoke();
        }

        foreach (var call in calls)
        {
            call.Invoke();
        }
    }
}
