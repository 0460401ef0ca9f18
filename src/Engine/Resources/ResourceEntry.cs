namespace Engine.Resources;

/// <summary>One asset read from a file; a file holds one main asset and perhaps named parts (the sprites of a sheet).</summary>
internal readonly record struct ResourceEntry(string? SubName, object Asset);
