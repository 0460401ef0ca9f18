namespace Game.Core.Data;

/// <summary>How reading one saved file went.</summary>
internal enum SaveLoadOutcome
{
    Missing,
    Empty,
    Broken,
    Loaded,
}
