namespace Platform;

/// <summary>How a scripted messaging-app login ends.</summary>
public enum LoginOutcome
{
    Success,
    Cancel,
    Failure,
}
