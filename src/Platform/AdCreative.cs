namespace Platform;

/// <summary>What a test creative shows: its kind, unit, network, eCPM, title, video length, how it behaves, where it goes and its layout.</summary>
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
    bool Landscape);
