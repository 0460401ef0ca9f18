namespace Game.Match3.Map;

/// <summary>How a marker shows its stars.</summary>
public enum StarsType
{
    Separated = 0,
    Solid = 1,
}
