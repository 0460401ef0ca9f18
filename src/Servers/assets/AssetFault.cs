namespace Servers.Assets;

/// <summary>One planned fault of the asset server for one path (in-process only); <paramref name="Status"/> for <see cref="AssetFaultKind.Status"/>.</summary>
public sealed record AssetFault(AssetFaultKind Kind, int Status = 500);
