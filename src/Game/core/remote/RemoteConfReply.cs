namespace Game.Core.Remote;

/// <summary>What came back for one request: the status (0 when no response arrived), the body, and the error text.</summary>
internal readonly record struct RemoteConfReply(int Status, string? Body, string? Error);
