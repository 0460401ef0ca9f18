namespace Platform;

/// <summary>How a scripted store call of the store stand-in ends.</summary>
public enum StoreOutcome
{
    Success,
    Cancel,
    Failure,
}
