namespace Platform;

/// <summary>
/// What a test creative shows: its kind, unit, network, eCPM, title, video length, how it behaves, where it goes and
/// its layout; whose look it has, and for the exchange's the publisher and bid floor it shows.
/// </summary>
public sealed record AdCreative(
    MediationAdKind Kind,
    string UnitName,
    string Network,
    float Ecpm,
    string Title,
    float VideoSeconds,
    MediationOutcomeKind Behaviour,
    AdPlace Place,
    string Style,
    IReadOnlyList<string> Areas,
    int Width,
    int Height,
    bool Landscape)
{
    public AdCreativeLook Look { get; init; } = AdCreativeLook.Mediation;

    public string Publisher { get; init; } = string.Empty;

    public float BidFloor { get; init; }
}
