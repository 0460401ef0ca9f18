namespace Platform;

/// <summary>What one load of the mediation stand-in does, and how the ad it fills behaves when shown.</summary>
public enum MediationOutcomeKind
{
    /// <summary>Fills after the delay; shown, it opens, rewards at its end and closes.</summary>
    Fill,

    /// <summary>No fill (code 3).</summary>
    NoFill,

    /// <summary>An internal error (code 1).</summary>
    Error,

    /// <summary>The SDK's own time-out, 30 s after the load (code 4).</summary>
    Timeout,

    /// <summary>The load never answers.</summary>
    Hang,

    /// <summary>Fills; shown, it is closed before the reward.</summary>
    EarlyClose,

    /// <summary>Fills; shown, it never opens (nor closes).</summary>
    NoShow,

    /// <summary>Fills; shown, it is clicked once, then ends as a fill does.</summary>
    Click,
}

/// <summary>One scripted load: its kind and, for fills, the delay in milliseconds.</summary>
public readonly record struct MediationOutcome(MediationOutcomeKind Kind, int FillMs = MediationOutcome.DefaultFillMs)
{
    /// <summary>The delay of a fill, a no-fill or an error when the script names none.</summary>
    public const int DefaultFillMs = 800;

    public static MediationOutcome Fill(int ms = DefaultFillMs) => new(MediationOutcomeKind.Fill, ms);

    public bool Fills => Kind is MediationOutcomeKind.Fill or MediationOutcomeKind.EarlyClose or MediationOutcomeKind.NoShow or MediationOutcomeKind.Click;

    /// <summary>Reads a script name ("fill", "nofill", "error", "timeout", "hang", "early-close", "no-show", "click").</summary>
    public static bool TryParse(string? name, out MediationOutcome outcome)
    {
        MediationOutcomeKind? kind = (name ?? string.Empty).Trim().ToLowerInvariant() switch
        {
            "fill" => MediationOutcomeKind.Fill,
            "nofill" => MediationOutcomeKind.NoFill,
            "error" => MediationOutcomeKind.Error,
            "timeout" => MediationOutcomeKind.Timeout,
            "hang" => MediationOutcomeKind.Hang,
            "early-close" => MediationOutcomeKind.EarlyClose,
            "no-show" => MediationOutcomeKind.NoShow,
            "click" => MediationOutcomeKind.Click,
            _ => null,
        };
        outcome = kind is { } k ? new MediationOutcome(k) : default;
        return kind is not null;
    }
}
