namespace Platform;

/// <summary>How a scripted messaging-app login ends.</summary>
public enum LoginOutcome
{
    Success,
    Cancel,
    Failure,

    /// <summary>A success whose code the reward server will not open (sealed under another secret).</summary>
    BadCode,
}
