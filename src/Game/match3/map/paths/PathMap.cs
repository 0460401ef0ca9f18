namespace Game.Match3.Map.Paths;

/// <summary>The map's path between the level markers.</summary>
public sealed class PathMap : Path
{
}
