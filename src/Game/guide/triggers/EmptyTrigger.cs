namespace Game.Guide.Triggers;

/// <summary>Always ready; reports once as it starts.</summary>
public sealed class EmptyTrigger : ITrigger
{
    public bool isReady => true;

    public void SetParam(List<object?> param)
    {
    }

    public void Start(Action<bool, ITrigger> listener) => listener?.Invoke(true, this);

    public void Stop()
    {
    }
}
