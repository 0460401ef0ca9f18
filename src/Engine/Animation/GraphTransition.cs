namespace Engine.Animation;

/// <summary>
/// A move between states: from a named state or from any state ("*"), when every condition holds and, with an exit
/// time, once the state's normalised time reached it. A transition with neither waits for the state's end.
/// </summary>
public sealed class GraphTransition
{
    public const string AnyState = "*";

    public GraphTransition(string from, string to)
    {
        From = from;
        To = to;
    }

    public string From { get; }

    public string To { get; }

    public List<GraphCondition> Conditions { get; } = new();

    /// <summary>Normalised time the state must reach first; none for no exit time.</summary>
    public float? ExitTime { get; set; }

    /// <summary>An any-state transition may enter the state that is already current.</summary>
    public bool CanTransitionToSelf { get; set; }

    public GraphTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new GraphCondition(parameter, mode, threshold));
        return this;
    }
}
