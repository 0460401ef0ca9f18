/*
 * Holds the lists a StatePlayer works from: it searches states and transitions anew as it runs,
 * but numbers the parameters by their place in the list when it binds the graph.
 */
namespace Engine.Animation;

/// <summary>States, parameters and transitions for a <see cref="StatePlayer"/>; shared data.</summary>
public sealed class StateGraph
{
    public List<GraphParameter> Parameters { get; } = new();

    public List<GraphState> States { get; } = new();

    public List<GraphTransition> Transitions { get; } = new();

    /// <summary>The state entered first; the first state when not set.</summary>
    public string DefaultState { get; set; } = string.Empty;

    /// <summary>
    /// Compares names exactly, in list order; of two states with one name, the first is found.
    /// </summary>
    public GraphState? FindState(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    public GraphState AddState(string name, MotionClip? clip = null)
    {
        var state = new GraphState(name, clip);
        States.Add(state);
        return state;
    }

    /// <summary>
    /// Returns the graph so calls can be chained, where AddState and AddTransition return the new
    /// item to set up further.
    /// </summary>
    public StateGraph AddParameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        Parameters.Add(new GraphParameter(name, kind, defaultValue));
        return this;
    }

    public GraphTransition AddTransition(string from, string to)
    {
        var transition = new GraphTransition(from, to);
        Transitions.Add(transition);
        return transition;
    }
}
