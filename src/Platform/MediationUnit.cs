namespace Platform;

/// <summary>One unit of the mediation SDK's configuration: its id, the network that serves it (the SDK's numbering), eCPM, creative title and video length.</summary>
public sealed record MediationUnit(string Name, string Id, int Network, float Ecpm, string Title, float VideoSeconds);
