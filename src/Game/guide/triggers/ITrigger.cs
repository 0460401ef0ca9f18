namespace Game.Guide.Triggers;

/// <summary>A condition a guide or a step waits for; it reports to its listener, which then asks all triggers again.</summary>
public interface ITrigger
{
    bool isReady { get; }

    /// <summary>Settings from the trigger text; not called for an item written without ':'.</summary>
    void SetParam(List<object?> param);

    void Start(Action<bool, ITrigger> listener);

    void Stop();
}
