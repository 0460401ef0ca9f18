namespace ContentTools;

/// <summary>One picture of the art tool.</summary>
internal sealed record ArtItem(string Path, int Width, int Height, Action<Canvas> Draw, int[]? Border);
